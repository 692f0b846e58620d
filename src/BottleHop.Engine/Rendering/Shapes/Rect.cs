using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>A rectangle from its top-left corner <see cref="at"/> and <see cref="size"/>, with rounded corners when given a radius.</summary>
[Serializable]
public sealed class Rect : FilledShape
{
    public Vector2 at;
    public Vector2 size;
    /// <summary>Radius of every corner; more than half the short side makes a pill.</summary>
    public float radius;
    /// <summary>Per-corner radii [top left, top right, bottom right, bottom left]; replaces <see cref="radius"/>.</summary>
    public List<float>? cornerRadii;

    private Vector4 _radii;

    internal override (Vector2 Min, Vector2 Max) Bounds => (at, at + size);

    internal override void Prepare()
    {
        var limit = MathF.Min(size.X, size.Y) / 2;
        var r = cornerRadii is { Count: 4 } c ? new Vector4(c[0], c[1], c[2], c[3]) : new Vector4(radius);
        _radii = Vector4.Min(r, new Vector4(limit));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override float Distance(Vector2 p)
    {
        var half = size / 2;
        p -= at + half;
        var r = p.X < 0 ? (p.Y < 0 ? _radii.X : _radii.W) : (p.Y < 0 ? _radii.Y : _radii.Z);
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return MathF.Min(MathF.Max(q.X, q.Y), 0) + Vector2.Max(q, Vector2.Zero).Length() - r;
    }

    internal override (string Field, string Problem)? Check()
    {
        if (size.X <= 0 || size.Y <= 0) return ("size", "a rectangle needs a width and height above 0");
        if (radius < 0) return ("radius", "a corner radius cannot be negative");
        if (cornerRadii is not null && (cornerRadii.Count != 4 || cornerRadii.Any(r => r < 0)))
            return ("cornerRadii", "cornerRadii is four radii of 0 or more: top left, top right, bottom right, bottom left");
        return base.Check();
    }
}
