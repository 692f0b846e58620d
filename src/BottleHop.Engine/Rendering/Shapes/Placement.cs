using System.Numerics;
using System.Runtime.CompilerServices;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// Where a drawing lands on the canvas: the chain of mappings from canvas pixels back to the
/// drawing's own space, the colour filters of the pictures it sits in (innermost first), and
/// their combined opacity.
/// </summary>
internal sealed class Placement
{
    public static readonly Placement Identity = new([], [], 1f);

    private readonly IPixelMapping[] _steps;
    private readonly ColorFilter[] _filters;
    // Nearly every placement is one matrix; keeping it apart saves an interface call per pixel.
    private readonly bool _isSingleMatrix;
    private readonly Matrix3x2 _toSource;

    private Placement(IPixelMapping[] steps, ColorFilter[] filters, float opacity)
    {
        _steps = steps;
        _filters = filters;
        Opacity = opacity;
        MinScale = steps.Aggregate(1f, (s, m) => s * m.MinScale);
        MaxScale = steps.Aggregate(1f, (s, m) => s * m.MaxScale);
        if (steps.Length == 0) (_isSingleMatrix, _toSource) = (true, Matrix3x2.Identity);
        else if (steps is [AffineMapping only]) (_isSingleMatrix, _toSource) = (true, only.ToSourceMatrix);
    }

    public float Opacity { get; }
    /// <summary>Bounds of the drawing-pixel to canvas-pixel scale.</summary>
    public float MinScale { get; }
    public float MaxScale { get; }
    /// <summary>True when distances scale the same in every direction, so no per-pixel correction is needed.</summary>
    public bool IsUniform => MaxScale - MinScale <= 1e-4f * MaxScale;

    /// <summary>A drawing placed inside this one by <paramref name="step"/> (from its space to this one's).</summary>
    public Placement Then(IPixelMapping step, ColorFilter? filter = null, float opacity = 1f)
    {
        if (step is AffineMapping { ToTargetMatrix.IsIdentity: true } && filter is null && opacity == 1f) return this;
        // Runs of plain matrices fold into one, so the common case costs one transform a pixel.
        var steps = _steps.Length > 0 && _steps[^1] is AffineMapping last && step is AffineMapping next
            ? [.. _steps[..^1], AffineMapping.Combine(next, last)]
            : _steps.Append(step).ToArray();
        ColorFilter[] filters = filter is { } f ? [f, .. _filters] : _filters;
        return new Placement(steps, filters, Opacity * opacity);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 ToSource(Vector2 canvas)
    {
        if (_isSingleMatrix) return Vector2.Transform(canvas, _toSource);
        foreach (var step in _steps) canvas = step.ToSource(canvas);
        return canvas;
    }

    public Vector2 ToCanvas(Vector2 source)
    {
        for (var i = _steps.Length - 1; i >= 0; i--) source = _steps[i].ToTarget(source);
        return source;
    }

    /// <summary>The canvas rectangle that holds the source rectangle, mapped step by step.</summary>
    public (Vector2 Min, Vector2 Max) BoundsOnCanvas(Vector2 min, Vector2 max)
    {
        for (var i = _steps.Length - 1; i >= 0; i--)
        {
            var step = _steps[i];
            Span<Vector2> corners = [step.ToTarget(min), step.ToTarget(max), step.ToTarget(new Vector2(min.X, max.Y)), step.ToTarget(new Vector2(max.X, min.Y))];
            min = max = corners[0];
            foreach (var c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
        return (min, max);
    }

    public Color Filter(Color c)
    {
        foreach (var f in _filters) c = f.Apply(c);
        return c;
    }
}
