/*
 * Turns linear progress into eased progress with stateless formulas, chosen by a switch in
 * Evaluate. The In forms of elastic and bounce are their Out forms mirrored as 1 - f(1 - t), so a
 * change to OutElastic or OutBounce changes both directions.
 */
namespace BottleHop.Engine.Tweens;

/// <summary>The easing curves: each maps progress 0..1 to eased progress, 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out curve halves each side's height, so it needs a larger constant to keep the dip:
    /// both InBack and InOutBack go down to about -0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>Eased progress at <paramref name="t"/> (0..1). Back and elastic curves leave 0..1 on the way.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - Square(-2 * t + 2) / 2,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - Cube(1 - t),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - Cube(-2 * t + 2) / 2,
        Ease.InBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1 + (BackOvershoot + 1) * Cube(t - 1) + BackOvershoot * Square(t - 1),
        Ease.InOutBack => t < 0.5f
            ? Square(2 * t) * ((BackInOutOvershoot + 1) * 2 * t - BackInOutOvershoot) / 2
            : (Square(2 * t - 2) * ((BackInOutOvershoot + 1) * (2 * t - 2) + BackInOutOvershoot) + 2) / 2,
        Ease.InElastic => 1 - OutElastic(1 - t),
        Ease.OutElastic => OutElastic(t),
        Ease.InBounce => 1 - OutBounce(1 - t),
        Ease.OutBounce => OutBounce(t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
    };

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float OutElastic(float t)
    {
        if (t <= 0) return 0;
        // The formula below gives about 1.0005 at 1, so the end is returned exactly.
        if (t >= 1) return 1;
        // The swing halves every 0.1 of progress and repeats every 0.3.
        return MathF.Pow(2, -10 * t) * MathF.Sin((10 * t - 0.75f) * (2 * MathF.PI / 3)) + 1;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // Four parabolas that meet at 1: the first reaches it at t = 1/2.75, the next dips to 0.75
        // at 1.5/2.75, then 0.9375 and 0.984375.
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
