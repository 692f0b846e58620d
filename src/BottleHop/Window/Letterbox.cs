using System.Numerics;

namespace BottleHop.Host.Window;

/// <summary>
/// How the logical canvas sits in the window: scaled by the largest factor that fits it whole,
/// centred on whole pixels, with bars on the two other sides. Window points map to canvas points
/// as (window − offset) / scale, and back.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int CanvasWidth, int CanvasHeight)
{
    public static Letterbox Fit(int canvasWidth, int canvasHeight, int windowWidth, int windowHeight)
    {
        var scale = MathF.Max(0f, MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight));
        var offset = new Vector2(MathF.Floor((windowWidth - canvasWidth * scale) / 2f), MathF.Floor((windowHeight - canvasHeight * scale) / 2f));
        return new Letterbox(scale, offset, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas's size in window pixels.</summary>
    public Vector2 Size => new(CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>A window pixel as a canvas point; points on the bars fall outside 0..size. A window with no area maps everything to the origin.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => Scale > 0 ? (window - Offset) / Scale : Vector2.Zero;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
