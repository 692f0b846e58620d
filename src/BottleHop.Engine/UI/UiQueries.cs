using System.Numerics;

namespace BottleHop.Engine.UI;

/// <summary>Questions about the UI as the player sees it now.</summary>
public static class UiQueries
{
    /// <summary>The topmost graphic that would take the pointer at <paramref name="screenPoint"/> (logical pixels, y down), or null.</summary>
    public static Graphic? TopmostAt(Runtime runtime, Vector2 screenPoint) => UiSystem.For(runtime).HitTest(screenPoint);

    /// <summary>The control the keyboard's and gamepad's focus is on, or null (see <see cref="UiNavigation"/>).</summary>
    public static Selectable? Focused(Runtime runtime) => UiSystem.For(runtime).Navigation.Selected;
}
