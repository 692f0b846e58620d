using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>An ellipse from its centre and its two radii [across, down].</summary>
[Serializable]
public sealed class Ellipse : FilledShape
{
    public Vector2 center;
    public Vector2 radii;

    internal override (Vector2 Min, Vector2 Max) Bounds => (center - radii, center + radii);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p)
    {
        // The exact distance needs a quartic; this first-order estimate is exact on the edge
        // itself, which is all anti-aliasing and outlines look at.
        p -= center;
        var k0 = (p / radii).Length();
        var k1 = (p / (radii * radii)).Length();
        return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1) / k1;
    }

    // Squeezing the ellipse into a unit circle shrinks no distance by more than the short radius.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float SafeDistance(Vector2 p) => (((p - center) / radii).Length() - 1) * MathF.Min(radii.X, radii.Y);

    internal override (string Field, string Problem)? Check() =>
        radii.X <= 0 || radii.Y <= 0 ? ("radii", "an ellipse needs two radii above 0") : base.Check();
}
