using BottleHop.Engine.Input;

namespace BottleHop.Game.Tests.PlayerTests;

/// <summary>The hop itself: the impulse a press gives and the height it reaches, whatever the bottle weighs.</summary>
public sealed class HopImpulseTests
{
    /// <summary>Hops from rest; returns the height it stood at.</summary>
    private static float Hop(BottleFixture f, float mass)
    {
        f.Settle();
        f.Body.mass = mass;
        var rest = f.Body.position.Y;
        f.Press(KeyCode.Space);
        Assert.Equal(1, f.Jumps);
        return rest;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_sideways_push_is_the_authored_impulse_while_the_lift_is_scaled_to_the_mass(float mass)
    {
        using var f = new BottleFixture();
        Hop(f, mass);

        // Momentum: the sideways part is jumpX itself, so a heavier bottle goes less far; the lift gives every mass one speed.
        var g = f.Game.Runtime.Physics.Gravity.Y;
        var lift = MathF.Sqrt(-2f * f.Bottle.jumpY * g * f.Bottle.gravityScaleDuringJump);
        Assert.Equal(f.Bottle.jumpX / mass, f.Body.velocity.X, 2);
        Assert.Equal(lift, f.Body.velocity.Y, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_hop_rises_its_authored_height_above_where_it_started(float mass)
    {
        using var f = new BottleFixture();
        var start = Hop(f, mass);
        var top = f.Body.position.Y;
        for (var frame = 0; frame < 120 && f.Body.velocity.Y > 0; frame++)
        {
            f.Game.RunFrames(1);
            top = Math.Max(top, f.Body.position.Y);
        }

        // Stepped physics falls short of the exact rise by about half a step of the take-off speed.
        var lift = MathF.Sqrt(-2f * f.Bottle.jumpY * f.Game.Runtime.Physics.Gravity.Y * f.Bottle.gravityScaleDuringJump);
        var expected = f.Bottle.jumpY - lift * f.Game.Runtime.Clock.FixedDeltaTime / 2;
        Assert.InRange(top - start, expected * 0.98f, expected * 1.02f);
    }
}
