/*
 * Checks the leaderboard panel from reported score to visible row. Scores go in through the static
 * LeaderboardManager, ShowLeaderboard opens the panel, and a frame is run before the rows are read
 * back through the Rows helper. The last test covers where the open panel sits among the canvas's
 * screens.
 */
using System.Globalization;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class LeaderboardViewTests
{
    /// <summary>
    /// Hidden children are skipped, so only rows the player can see are compared.
    /// </summary>
    private static List<(string Rank, string Score, string Date)> Rows(LeaderboardView view) =>
        view.rows!.Children.Where(r => r.SceneObject.ActiveSelf).Select(r => r.SceneObject.GetComponent<LeaderboardRow>()!)
            .Select(r => (r.rankText!.text, r.scoreText!.text, r.dateText!.text)).ToList();

    [Fact]
    public void Showing_the_leaderboard_lists_the_reported_levels_best_first_with_their_dates()
    {
        using var game = new TestGame().Start();
        var view = new Menus(game).Leaderboard;
        Assert.False(view.panel!.ActiveSelf);

        LeaderboardManager.ReportScore(3);
        LeaderboardManager.ReportScore(7);
        LeaderboardManager.ShowLeaderboard();
        game.RunFrames(1);

        var rows = Rows(view);
        Assert.True(view.panel.ActiveSelf);
        Assert.False(view.emptyLabel!.ActiveSelf);
        // The scores were reported in the opposite order, so the ranking must come from sorting.
        Assert.Equal([("1", "Level 7"), ("2", "Level 3")], rows.Select(r => (r.Rank, r.Score)));
        // Yesterday is accepted too, so a run that passes midnight between the report and this
        // check does not fail.
        Assert.All(rows, r => Assert.InRange(DateTime.ParseExact(r.Date, "d MMM yyyy", CultureInfo.InvariantCulture),
            DateTime.Today.AddDays(-1), DateTime.Today));
    }

    [Fact]
    public void Showing_it_again_lists_the_board_afresh_and_an_empty_board_says_so()
    {
        using var game = new TestGame().Start();
        var view = new Menus(game).Leaderboard;
        LeaderboardManager.ShowLeaderboard();
        game.RunFrames(1);
        Assert.Empty(Rows(view));
        Assert.True(view.emptyLabel!.ActiveSelf);

        LeaderboardManager.ReportScore(4);
        LeaderboardManager.ShowLeaderboard();
        game.RunFrames(1);

        Assert.Equal(["Level 4"], Rows(view).Select(r => r.Score));
        Assert.False(view.emptyLabel.ActiveSelf);
    }

    [Fact]
    public void The_open_leaderboard_lies_over_every_screen_and_takes_their_taps_until_closed()
    {
        using var game = new TestGame().Start();
        var menus = new Menus(game);
        var view = menus.Leaderboard;
        LeaderboardManager.ShowLeaderboard();
        game.RunFrames(1);

        Assert.Same(view.Transform, menus.Canvas.Transform.Children[^1]);
        // The tap aims at the settings button beneath the panel and must not get through. The same
        // tap after closing does open the settings, which proves that the panel was what stopped
        // it.
        menus.Tap(menus.Main.infoSettingsButton!);
        Assert.Equal([menus.Main], menus.OpenScreens);

        menus.Tap(view.closeButton!);
        Assert.False(view.panel!.ActiveSelf);
        menus.Tap(menus.Main.infoSettingsButton!);
        Assert.Equal([menus.Settings], menus.OpenScreens);
    }
}
