/*
 * Samples shake and punch tweens frame by frame in a headless world and checks the whole path as
 * well as the end value. Each test creates an object, starts one tween on its transform, then
 * alternates one frame with one reading and keeps the largest reading or the full list. The frame
 * counts follow from the durations: 60 frames make up a one second tween.
 */
using System.Numerics;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

public sealed class ShakeTests
{
    /// <summary>
    /// Not zero, so a shake that came to rest at the origin and not at its start would fail.
    /// </summary>
    private static readonly Vector3 Start = new(2, 3, 4);

    [Theory]
    [InlineData(0.5f, 10, 90f, false, true)]
    [InlineData(0.5f, 10, 90f, false, false)]
    [InlineData(1f, 25, 180f, false, true)]
    [InlineData(3f, 10, 0f, true, false)]
    public void A_shake_stays_within_its_strength_and_ends_at_rest_where_it_began(float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var world = new HeadlessHarness();
        var gift = world.Runtime.CreateObject("Gift").Transform;
        gift.LocalPosition = Start;
        var shake = gift.ShakePosition(1, strength, vibrato, randomness, snapping, fadeOut);

        var farthest = 0f;
        for (var frame = 0; frame < 59; frame++)
        {
            world.RunFrames(1);
            var offset = gift.LocalPosition - Start;
            // Movement stays in the X and Y plane, exactly.
            Assert.Equal(0f, offset.Z);
            farthest = MathF.Max(farthest, offset.Length());
        }
        world.RunFrames(2);

        // The lower bound proves that it really moved: strength 0.5 must reach 0.15 and may not
        // pass 0.5001.
        Assert.InRange(farthest, strength * 0.3f, strength + 1e-4f);
        Assert.Equal(Start, gift.LocalPosition);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void A_fading_shake_settles_in_its_last_quarter()
    {
        var world = new HeadlessHarness();
        var gift = world.Runtime.CreateObject("Gift").Transform;
        gift.ShakePosition(1, strength: 1);
        world.RunFrames(45);

        var late = 0f;
        for (var frame = 0; frame < 15; frame++)
        {
            world.RunFrames(1);
            late = MathF.Max(late, gift.LocalPosition.Length());
        }

        // Strength is 1, so the last 15 of 60 frames must stay within half of it.
        Assert.InRange(late, 0f, 0.5f);
    }

    [Fact]
    public void Two_runs_shake_the_same_way()
    {
        // Each call builds its own world, so randomness that differs between runs would show.
        Assert.Equal(ShakePath(), ShakePath());
    }

    private static List<Vector3> ShakePath()
    {
        var world = new HeadlessHarness();
        var gift = world.Runtime.CreateObject("Gift").Transform;
        gift.ShakePosition(1);
        var path = new List<Vector3>();
        for (var frame = 0; frame < 60; frame++)
        {
            world.RunFrames(1);
            path.Add(gift.LocalPosition);
        }
        return path;
    }

    [Fact]
    public void A_punch_swings_away_and_dies_back_to_the_start_scale()
    {
        var world = new HeadlessHarness();
        var button = world.Runtime.CreateObject("Button").Transform;
        button.PunchScale(new Vector3(0.2f), 0.5f, vibrato: 4);

        var largest = 0f;
        for (var frame = 0; frame < 32; frame++)
        {
            world.RunFrames(1);
            largest = MathF.Max(largest, button.LocalScale.X);
        }

        // The scale starts at 1 and the punch is 0.2, hence at most 1.2.
        Assert.InRange(largest, 1.05f, 1.2f);
        Assert.Equal(Vector3.One, button.LocalScale);
    }
}
