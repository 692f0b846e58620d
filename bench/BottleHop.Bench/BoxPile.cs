using System.Numerics;

namespace BottleHop.Bench;

/// <summary>
/// The scene both physics worlds step: square boxes in a staggered grid above a wide static
/// ground, falling, stacking and coming to rest. Same shapes, places and materials in both.
/// </summary>
internal static class BoxPile
{
    public const float Step = 0.02f;
    public const float BoxSize = 0.3f;
    public const float Friction = 0.4f;
    public const float Density = 1f;
    public const float AngularDamping = 0.05f;
    public static readonly Vector2 Gravity = new(0, -9.81f);
    public static readonly Vector2 GroundCentre = new(0, -0.5f);
    public static readonly Vector2 GroundSize = new(40, 1);
    private const float Spacing = 0.36f;
    private const float Stagger = 0.07f;

    /// <summary>The centres of <paramref name="count"/> boxes: a square-ish grid, every other row shifted so the stacks topple a little.</summary>
    public static IReadOnlyList<Vector2> Positions(int count)
    {
        var columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(count)));
        return Enumerable.Range(0, count).Select(i =>
        {
            int column = i % columns, row = i / columns;
            var x = (column - columns / 2f) * Spacing + (row % 2 == 1 ? Stagger : 0);
            return new Vector2(x, BoxSize + row * Spacing);
        }).ToList();
    }
}
