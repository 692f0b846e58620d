namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// How much ink (0 to 1) each pixel of a picture of dark text on a light ground carries, cropped to
/// the inked area, for comparing a screenshot of text with a drawing of the text made another way.
/// </summary>
public sealed class InkMap
{
    private readonly float[] _ink;

    private InkMap(int width, int height, float[] ink)
    {
        Width = width;
        Height = height;
        _ink = ink;
    }

    public int Width { get; }
    public int Height { get; }
    public float this[int x, int y] => _ink[y * Width + x];

    /// <summary>Dark text on a light ground: ink is how much darker than white a pixel is.</summary>
    public static float Darkness(byte r, byte g, byte b) => 1f - (0.299f * r + 0.587f * g + 0.114f * b) / 255f;

    /// <summary>White text on a coloured ground: ink is how close to white a pixel's weakest channel is.</summary>
    public static float Whiteness(byte r, byte g, byte b) => Math.Clamp((Math.Min(r, Math.Min(g, b)) - 160) / 95f, 0f, 1f);

    /// <summary>The inked part of the rectangle of <paramref name="image"/>, ink told by <paramref name="ink"/> (by default <see cref="Darkness"/>).</summary>
    public static InkMap FromImage(PngImage image, int left, int top, int width, int height, Func<byte, byte, byte, float>? ink = null)
    {
        ink ??= Darkness;
        var inked = new float[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, _) = image[left + x, top + y];
                inked[y * width + x] = ink(r, g, b);
            }
        return new InkMap(width, height, inked).Cropped();
    }

    /// <summary>A coverage map (0 to 1 per pixel, rows first), cropped to its ink.</summary>
    public static InkMap FromCoverage(int width, int height, float[] coverage) => new InkMap(width, height, coverage).Cropped();

    private InkMap Cropped()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (this[x, y] > 0.25f)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        if (x1 < 0) return new InkMap(0, 0, []);
        var width = x1 - x0 + 1;
        var height = y1 - y0 + 1;
        var ink = new float[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                ink[y * width + x] = this[x0 + x, y0 + y];
        return new InkMap(width, height, ink);
    }

    /// <summary>
    /// How unlike <paramref name="other"/> this is, from 0 (the same) to 1 (no ink in common), with
    /// the other stretched onto this one's size: the two pictures show the same glyphs in the same
    /// places when it is small.
    /// </summary>
    public float Difference(InkMap other)
    {
        if (Width == 0 || other.Width == 0) return 1f;
        float different = 0, total = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var a = this[x, y];
                var b = other.Sample((x + 0.5f) * other.Width / Width - 0.5f, (y + 0.5f) * other.Height / Height - 0.5f);
                different += MathF.Abs(a - b);
                total += MathF.Max(a, b);
            }
        return total > 0 ? different / total : 0f;
    }

    /// <summary>Separate shapes of ink (pixels more than half inked, touching along a side or a corner).</summary>
    public int InkShapes()
    {
        var seen = new bool[_ink.Length];
        var shapes = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < _ink.Length; start++)
        {
            if (seen[start] || _ink[start] <= 0.5f) continue;
            shapes++;
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                var at = stack.Pop();
                int cx = at % Width, cy = at / Width;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        var next = ny * Width + nx;
                        if (seen[next] || _ink[next] <= 0.5f) continue;
                        seen[next] = true;
                        stack.Push(next);
                    }
            }
        }
        return shapes;
    }

    private float Sample(float x, float y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float fx = x - x0, fy = y - y0;
        var top = this[x0, y0] * (1 - fx) + this[x1, y0] * fx;
        var bottom = this[x0, y1] * (1 - fx) + this[x1, y1] * fx;
        return top * (1 - fy) + bottom * fy;
    }
}
