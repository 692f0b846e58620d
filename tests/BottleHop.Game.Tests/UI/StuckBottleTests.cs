using BottleHop.Engine.Input;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.PlayerTests;

namespace BottleHop.Game.Tests.UI;

/// <summary>A bottle that can no longer hop is offered a restart on screen.</summary>
public sealed class StuckBottleTests
{
    [Fact]
    public void A_still_bottle_that_cannot_hop_is_offered_a_restart_after_a_few_seconds()
    {
        using var f = new BottleFixture();
        var hud = f.Game.Screen<LevelHud>();
        f.Settle();
        // No ground under it counts any more: the jump window shuts for good, as on a ledge no hop can leave.
        f.Bottle.groundLayerMask = LayerMask.Nothing;

        f.Game.RunSeconds(LevelHud.STUCK_SECONDS - 0.5);
        Assert.False(hud.OffersRestart);
        f.Game.RunSeconds(1.5);
        Assert.True(hud.OffersRestart);

        var attempts = f.Game.Runtime.Prefs.GetInt("LevelAttempts");
        f.Game.Tap(hud.stuckRestartButton!);
        f.Game.RunFrames(1);
        Assert.Equal(attempts + 1, f.Game.Runtime.Prefs.GetInt("LevelAttempts"));
        Assert.False(hud.OffersRestart);
    }

    [Fact]
    public void A_bottle_wedged_in_place_that_hops_in_vain_is_offered_a_restart()
    {
        using var f = new BottleFixture();
        var hud = f.Game.Screen<LevelHud>();
        f.Settle();
        // Held where it stands, as a bottle wedged against a side: its hops take it nowhere.
        f.Body.bodyType = RigidbodyType2D.Kinematic;
        for (var i = 0; i < 10 && !hud.OffersRestart; i++)
        {
            f.Press(KeyCode.Space);
            f.Game.RunSeconds(0.5);
        }
        Assert.True(f.Bottle.jumpTimes.Count >= 2, "the held bottle should still take its hops");
        Assert.True(hud.OffersRestart);
    }

    [Fact]
    public void A_bottle_that_can_still_hop_is_never_offered_one()
    {
        using var f = new BottleFixture();
        var hud = f.Game.Screen<LevelHud>();
        f.Settle();
        f.Game.RunSeconds(15);
        Assert.True(f.Bottle.jumpCondition > 0);
        Assert.False(hud.OffersRestart);
    }

    [Fact]
    public void The_seconds_behind_the_pause_screen_do_not_count()
    {
        using var f = new BottleFixture();
        var hud = f.Game.Screen<LevelHud>();
        f.Settle();
        f.Bottle.groundLayerMask = LayerMask.Nothing;
        f.Game.RunSeconds(1);
        f.Press(KeyCode.P);
        f.Game.RunSeconds(10);
        f.Press(KeyCode.P);
        f.Game.RunSeconds(LevelHud.STUCK_SECONDS - 1.5);
        Assert.False(hud.OffersRestart);
    }
}
