/*
 * Lets the first level's recording win it, then checks that the score reported to the local games
 * service is that level's number.
 */
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;

namespace BottleHop.Game.Tests.Game;

public sealed class LeaderboardReportTests
{
    [Fact]
    public void A_level_won_by_playing_it_reaches_the_leaderboard_as_the_last_completed_level()
    {
        using var game = new TestGame().Start((0, 0), autoplay: true);
        var win = game.Screen<WinUi>();
        for (var frame = 0; frame < 60 * 60 && !win.IsOpen(); frame++) game.RunFrames(1);
        Assert.True(win.IsOpen(), "the first level's recording did not win it");

        var services = LocalGamesServices.For(game.Runtime);
        string? shown = null;
        // Subscribed before the leaderboard is shown, because the event is what delivers its id.
        services.LeaderboardShown += id => shown = id;
        LeaderboardManager.ShowLeaderboard();

        var score = Assert.Single(services.Scores(Assert.IsType<string>(shown)));
        // Level numbers count from 1, so index (0, 0) reports 1.
        Assert.Equal(1, score.Score);
    }
}
