/*
 * Builds the star as a ring of alternating outer and inner corners and leaves rounding, bounds and
 * distance to PolygonGeometry. Prepare must run before Bounds or Distance is read, and Check
 * before Prepare, which is the order Sprite follows on loading.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>A star of <see cref="tips"/> points, one pointing straight up, between <see cref="innerRadius"/> and <see cref="radius"/>.</summary>
[Serializable]
public sealed class Star : FilledShape
{
    public Vector2 center;
    public int tips = 5;
    public float radius;
    public float innerRadius;
    /// <summary>Rounds every tip and notch.</summary>
    public float cornerRadius;

    private PolygonGeometry? _geometry;

    internal override (Vector2 Min, Vector2 Max) Bounds => (_geometry!.Min, _geometry.Max);

    internal override void Prepare()
    {
        var corners = new Vector3[tips * 2];
        for (var k = 0; k < corners.Length; k++)
        {
            // With y down, -π/2 points up, and each step is half the angle between tips. Five tips
            // give 36° steps: a tip at -90°, a notch at -54°, and so on.
            var a = -MathF.PI / 2 + k * MathF.PI / tips;
            var r = k % 2 == 0 ? radius : innerRadius;
            corners[k] = new Vector3(center.X + MathF.Cos(a) * r, center.Y + MathF.Sin(a) * r, cornerRadius);
        }
        _geometry = new PolygonGeometry(corners);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p) => _geometry!.Distance(p);

    internal override (string Field, string Problem)? Check()
    {
        if (tips < 3) return ("tips", "a star needs at least three tips");
        if (radius <= 0) return ("radius", "a star needs a radius above 0");
        if (innerRadius <= 0 || innerRadius >= radius) return ("innerRadius", "the inner radius lies between 0 and the radius");
        // No upper limit is needed, because PolygonGeometry shrinks a radius that would use more
        // than half of an edge.
        if (cornerRadius < 0) return ("cornerRadius", "a corner radius cannot be negative");
        return base.Check();
    }
}
