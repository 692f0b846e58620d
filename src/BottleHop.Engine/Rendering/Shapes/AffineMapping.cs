using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>A mapping by one matrix: moves, rotations, scales and flips.</summary>
internal sealed class AffineMapping : IPixelMapping
{
    private readonly Matrix3x2 _toSource;

    public AffineMapping(Matrix3x2 toTarget)
    {
        if (!Matrix3x2.Invert(toTarget, out _toSource))
            throw new ArgumentException("A mapping must not collapse the picture to a line or a point.", nameof(toTarget));
        ToTargetMatrix = toTarget;
        (MinScale, MaxScale) = SingularValues(toTarget);
    }

    public Matrix3x2 ToTargetMatrix { get; }
    public Matrix3x2 ToSourceMatrix => _toSource;
    public float MinScale { get; }
    public float MaxScale { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 ToSource(Vector2 target) => Vector2.Transform(target, _toSource);
    public Vector2 ToTarget(Vector2 source) => Vector2.Transform(source, ToTargetMatrix);

    /// <summary>Turns by <paramref name="degrees"/> clockwise on screen (y down) and scales, both about <paramref name="origin"/>, then moves by <paramref name="offset"/>.</summary>
    public static AffineMapping About(Vector2 origin, float degrees, Vector2 scale, Vector2 offset) =>
        new(Matrix3x2.CreateTranslation(-origin) * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(origin + offset));

    /// <summary>One mapping that does <paramref name="first"/> (nearer the source) and then <paramref name="then"/>.</summary>
    public static AffineMapping Combine(AffineMapping first, AffineMapping then) => new(first.ToTargetMatrix * then.ToTargetMatrix);

    private static (float Min, float Max) SingularValues(Matrix3x2 m)
    {
        // Singular values of the 2×2 part: square roots of the eigenvalues of MᵀM.
        var a = m.M11 * m.M11 + m.M12 * m.M12;
        var b = m.M11 * m.M21 + m.M12 * m.M22;
        var c = m.M21 * m.M21 + m.M22 * m.M22;
        var mean = (a + c) / 2;
        var spread = MathF.Sqrt(((a - c) / 2) * ((a - c) / 2) + b * b);
        return (MathF.Sqrt(MathF.Max(mean - spread, 0)), MathF.Sqrt(mean + spread));
    }
}
