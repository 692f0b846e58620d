using System.Numerics;

namespace BottleHop.Engine.UI;

/// <summary>Questions about the UI as the player sees it now.</summary>
public static class UiQueries
{
    /// <summary>The topmost graphic that would take the pointer at <paramref name="screenPoint"/> (logical pixels, y down), or null.</summary>
    public static Graphic? TopmostAt(Runtime runtime, Vector2 screenPoint) => UiSystem.For(runtime).HitTest(screenPoint);
}
