namespace BottleHop.Engine.Rendering;

/// <summary>The picture of a particle that has no sprite: a white disc whose edge fades out, tinted by the particle's colour.</summary>
internal static class SoftDot
{
    private const int Size = 32;

    public static Sprite Sprite { get; } = Create();

    private static Sprite Create()
    {
        var pixels = new byte[Size * Size * 4];
        const float radius = Size / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var r = MathF.Sqrt(dx * dx + dy * dy) / radius;
                // Solid to half the radius, then a smooth fall to nothing at the edge.
                var t = Math.Clamp((1f - r) * 2f, 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        return Sprite.FromPixels("SoftDot", Size, Size, pixels, Size);
    }
}
