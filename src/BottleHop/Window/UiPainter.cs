using BottleHop.Engine;

namespace BottleHop.Host.Window;

/// <summary>Draws the UI layer over the world, into the logical canvas.</summary>
internal static class UiPainter
{
    public static void Paint(Runtime runtime) { }
}
