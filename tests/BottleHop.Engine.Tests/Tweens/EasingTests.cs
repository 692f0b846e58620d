/*
 * Checks the easing curves as plain functions of progress from 0 to 1, first at both ends and then
 * at sample points.
 */
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added ease is covered without a change here.
    /// </summary>
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 1e-5f);
    }

    /// <summary>
    /// InOutQuad gives 2 × 0.25² = 0.125 at a quarter and mirrors it to 0.875 at three quarters.
    /// The back and elastic curves may leave the range 0 to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }
}
