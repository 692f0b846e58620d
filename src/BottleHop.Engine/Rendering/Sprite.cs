using System.Numerics;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// A picture: RGBA pixels (row 0 at the top), its size in world units at
/// <see cref="PixelsPerUnit"/>, and the pivot the picture is placed by (0..1 from the bottom left).
/// </summary>
public class Sprite : Asset
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>Width × Height × 4 bytes, RGBA, top row first.</summary>
    public byte[] Pixels { get; protected set; } = [];
    public float PixelsPerUnit { get; protected set; } = 100f;
    public Vector2 Pivot { get; protected set; } = new(0.5f, 0.5f);
    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Bumped whenever the pixels change, so a backend knows to upload them again.</summary>
    public int Revision { get; protected set; }

    /// <summary>A sprite made in code (tests, generated pictures).</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match width × height × 4.", nameof(rgba));
        return new Sprite { AssetName = name, Width = width, Height = height, Pixels = rgba, PixelsPerUnit = pixelsPerUnit, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }
}
