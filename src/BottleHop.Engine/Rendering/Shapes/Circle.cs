/*
 * Measures a disc by the distance to its centre less the radius, which is exact everywhere, so the
 * inherited SafeDistance needs no override.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>A disc; with no fill and an outline, a ring.</summary>
[Serializable]
public sealed class Circle : FilledShape
{
    public Vector2 center;
    public float radius;

    internal override (Vector2 Min, Vector2 Max) Bounds => (center - new Vector2(radius), center + new Vector2(radius));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;

    /// <summary>
    /// The radius is tested first; the fill, outline and clip rules come from the base.
    /// </summary>
    internal override (string Field, string Problem)? Check() =>
        radius <= 0 ? ("radius", "a circle needs a radius above 0") : base.Check();
}
