using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Tests.Content;

/// <summary>Where a sprite's picture is, measured from its pixels.</summary>
internal static class Opaque
{
    /// <summary>The box of pixels at least <paramref name="threshold"/> opaque, in pixels (top row 0), or null.</summary>
    public static (int Left, int Top, int Right, int Bottom)? Box(Sprite sprite, float threshold = 0.5f)
    {
        var limit = (byte)(threshold * 255);
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < sprite.Height; y++)
            for (var x = 0; x < sprite.Width; x++)
            {
                if (sprite.Pixels[(y * sprite.Width + x) * 4 + 3] < limit) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
        return right < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>The pivot's row, in pixels from the top.</summary>
    public static float PivotRow(Sprite sprite) => (1 - sprite.Pivot.Y) * sprite.Height;

    public static float PivotColumn(Sprite sprite) => sprite.Pivot.X * sprite.Width;
}
