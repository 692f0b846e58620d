using System.Numerics;

namespace BottleHop.Editor;

/// <summary>
/// Where the editor looks: a centre in the world and half the view's height in world units, as
/// the game's orthographic camera takes them. Screen points are logical canvas pixels (origin top
/// left, y down), as the pointer reports them.
/// </summary>
public sealed class EditorCamera
{
    public const float NearestHalfHeight = 0.5f;
    public const float FarthestHalfHeight = 20f;

    public EditorCamera(Vector2 center, float halfHeight, Vector2 screen)
    {
        Center = center;
        HalfHeight = halfHeight;
        Screen = screen;
    }

    public Vector2 Center { get; set; }
    public float HalfHeight { get; private set; }
    /// <summary>The canvas size the view is mapped onto.</summary>
    public Vector2 Screen { get; set; }

    public float PixelsPerUnit => Screen.Y / (2 * HalfHeight);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        Center + new Vector2(screen.X - Screen.X / 2, Screen.Y / 2 - screen.Y) / PixelsPerUnit;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var d = (world - Center) * PixelsPerUnit;
        return new Vector2(Screen.X / 2 + d.X, Screen.Y / 2 - d.Y);
    }

    /// <summary>Moves the view with a drag of the pointer by <paramref name="screenDelta"/> pixels: what was under the pointer stays under it.</summary>
    public void Drag(Vector2 screenDelta) => Center -= new Vector2(screenDelta.X, -screenDelta.Y) / PixelsPerUnit;

    /// <summary>Zooms by <paramref name="factor"/> (above one is nearer) keeping the world point under <paramref name="screen"/> where it is.</summary>
    public void ZoomAbout(Vector2 screen, float factor)
    {
        if (!(factor > 0)) return;
        var before = ScreenToWorld(screen);
        HalfHeight = Math.Clamp(HalfHeight / factor, NearestHalfHeight, FarthestHalfHeight);
        Center += before - ScreenToWorld(screen);
    }
}
