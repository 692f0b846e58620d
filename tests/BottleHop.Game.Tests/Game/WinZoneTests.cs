/*
 * Puts the bottle into and out of the goal by setting its body's position, and follows the win
 * from the touch to the win screen. Progress counts at once, while the screen, its confetti and
 * the logged completion come about two seconds later. Leaving and coming back must not start a
 * second win, so the tests repeat the entry both during and after that wait.
 */
using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Game.Tests.PlayerTests;

namespace BottleHop.Game.Tests.Game;

public sealed class WinZoneTests
{
    private static Vector2 GoalOf(BottleFixture f) =>
        f.Game.Runtime.Scenes.FindFirst<WinZone>()!.Transform.Position2D + new Vector2(0, 0.3f);

    /// <summary>
    /// Counts from the event log in the data folder, so it sees what was logged and not just the
    /// state in memory.
    /// </summary>
    private static int Completions(BottleFixture f) =>
        EventLog.Read(f.Game.DataFolder, out _).Count(r => r.Event == "progression" && r.Text("status") == "complete");

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_bottle_entering_the_goal_wins_once_two_real_seconds_later(float timeScale)
    {
        using var f = new BottleFixture();
        // At 0.5 a delay counted in game time would take four real seconds, and the screen would
        // miss the check below.
        f.Game.Runtime.Clock.TimeScale = timeScale;
        var win = MasterCanvas.Instance!.winUI!;
        var progress = LevelManager.Instance.highestLevelIndexUnlocked;

        f.Body.position = GoalOf(f);
        f.Game.RunFrames(3);
        Assert.True(f.Bottle.isWinning);
        f.Body.position = GoalOf(f) + new Vector2(0, 1);
        f.Game.RunFrames(3);
        f.Body.position = GoalOf(f);
        // At 60 frames a second the six frames above are 0.1 s, so this ends at about 1.9 s, just
        // short of the two. The 0.3 s further down takes it to about 2.2 s.
        f.Game.RunSeconds(1.8);
        Assert.Equal(0f, win.canvasGroup!.alpha);
        // The win is the player's from the moment the goal is reached, before its screen shows.
        Assert.Equal(progress + 1, LevelManager.Instance.highestLevelIndexUnlocked);
        Assert.True(LevelManager.Instance.IsLevelWon(0, 0));
        Assert.Equal(0, Completions(f));

        f.Game.RunSeconds(0.3);

        Assert.Equal(1f, win.canvasGroup!.alpha);
        Assert.Equal(progress + 1, LevelManager.Instance.highestLevelIndexUnlocked);
        Assert.Equal("0:0", f.Game.Runtime.Prefs.GetString(WonLevels.LEVELS_WON_KEY));
        // Coming back into the goal is no second win: one completion, however long it stays.
        f.Body.position = GoalOf(f) + new Vector2(0, 1);
        f.Game.RunFrames(3);
        f.Body.position = GoalOf(f);
        f.Game.RunSeconds(2.5);
        Assert.Equal(1, Completions(f));
    }

    [Fact]
    public void A_win_bursts_confetti_once_at_the_goal_and_once_over_the_win_screen()
    {
        using var f = new BottleFixture();
        var goal = f.Game.Runtime.Scenes.FindFirst<WinZone>()!.winParticles!;
        var screen = MasterCanvas.Instance!.winUI!.confetti!;
        Assert.Equal(0, goal.ParticleCount);

        f.Body.position = GoalOf(f);
        f.Game.RunFrames(3);
        f.Body.position = GoalOf(f) + new Vector2(0, 1);
        f.Game.RunFrames(3);
        f.Body.position = GoalOf(f);
        f.Game.RunFrames(3);

        // A second burst on re-entry would leave more particles than one burstCount.
        Assert.Equal(goal.burstCount, goal.ParticleCount);
        Assert.Equal(0, screen.ParticleCount);
        f.Game.RunSeconds(2.1);
        Assert.Equal(screen.burstCount, screen.ParticleCount);
        f.Game.RunSeconds(3);
        Assert.Equal(0, goal.ParticleCount + screen.ParticleCount);
    }

    [Fact]
    public void Something_that_is_not_the_bottle_entering_the_goal_does_nothing()
    {
        using var f = new BottleFixture();
        var crate = f.Game.Runtime.CreateObject("Crate");
        crate.Transform.Position = new Vector3(GoalOf(f), 0);
        // With a body and a collider the crate can touch the goal as the bottle does, and the 2.5
        // s outlast the win delay.
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();

        f.Game.RunSeconds(2.5);

        Assert.False(f.Bottle.isWinning);
        Assert.Equal(0f, MasterCanvas.Instance!.winUI!.canvasGroup!.alpha);
    }
}
