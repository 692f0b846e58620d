using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A fill that blends two or more colours. Points are fractions of the shape's own bounding box
/// (0,0 top left, 1,1 bottom right), so a gradient follows its shape when the shape moves or
/// stretches. By default a linear gradient runs top to bottom and a radial one from the centre
/// to the box's edge. Stops (0..1, rising) place the colours; without them they are spread evenly.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientKind kind = GradientKind.Linear;
    public List<Color> colors = [];
    public List<float>? stops;
    public Vector2 start = new(0.5f, 0f);
    public Vector2 end = new(0.5f, 1f);
    public Vector2 center = new(0.5f, 0.5f);
    public float radius = 0.5f;

    internal (string Field, string Problem)? Check()
    {
        if (colors.Count < 2) return ("colors", "a gradient needs at least two colours");
        if (stops is not null)
        {
            if (stops.Count != colors.Count) return ("stops", $"there are {stops.Count} stops for {colors.Count} colours");
            for (var i = 0; i < stops.Count; i++)
                if (stops[i] is < 0 or > 1 || (i > 0 && stops[i] < stops[i - 1]))
                    return ($"stops[{i}]", "stops rise from 0 to 1");
        }
        if (kind == GradientKind.Linear && start == end) return ("end", "a linear gradient needs distinct start and end points");
        if (kind == GradientKind.Radial && radius <= 0) return ("radius", "a radial gradient needs a radius above 0");
        return null;
    }

    /// <summary>A gradient ready to sample, with its colours already filtered.</summary>
    internal Sampler Prepare(Func<Color, Color> filter, Vector2 boundsMin, Vector2 boundsMax)
    {
        var premultiplied = colors.Select(c => Premultiply(filter(c))).ToArray();
        var positions = stops?.ToArray() ?? Enumerable.Range(0, colors.Count).Select(i => i / (float)(colors.Count - 1)).ToArray();
        var size = Vector2.Max(boundsMax - boundsMin, new Vector2(1e-3f));
        return new Sampler(this, premultiplied, positions, boundsMin, size);
    }

    private static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Premultiplied colour of the gradient at a point of the shape's own space.</summary>
    internal sealed class Sampler(Gradient g, Vector4[] colors, float[] positions, Vector2 origin, Vector2 size)
    {
        private readonly Vector2 _axis = g.end - g.start;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector4 At(Vector2 local)
        {
            var uv = (local - origin) / size;
            var t = g.kind == GradientKind.Linear
                ? Vector2.Dot(uv - g.start, _axis) / _axis.LengthSquared()
                : Vector2.Distance(uv, g.center) / g.radius;
            if (t <= positions[0]) return colors[0];
            for (var i = 1; i < positions.Length; i++)
            {
                if (t > positions[i]) continue;
                var span = positions[i] - positions[i - 1];
                return span <= 0 ? colors[i] : Vector4.Lerp(colors[i - 1], colors[i], (t - positions[i - 1]) / span);
            }
            return colors[^1];
        }
    }
}
