/*
 * Checks the leaderboard kept in the player's data folder: its order, its limit of ten scores and
 * its handling of a faulty file. A restart is imitated by creating a second TestGame on the first
 * one's data folder, so what it reads can only have come from disk.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Services;

public sealed class LocalGamesServicesTests
{
    [Fact]
    public void Scores_are_kept_best_first_and_survive_a_restart()
    {
        using var first = new TestGame();
        var services = LocalGamesServices.For(first.Runtime);
        var signedIn = false;
        services.Authenticate(ok => signedIn = ok);
        services.ReportScore("board", 3);
        services.ReportScore("board", 12);
        services.ReportScore("board", 3);

        // The first game is still open here, so the scores must have been saved when reported, not
        // at shutdown.
        using var second = new TestGame(first.DataFolder);
        var scores = LocalGamesServices.For(second.Runtime).Scores("board");

        Assert.True(signedIn);
        // The 3 was reported twice but is listed once.
        Assert.Equal([12L, 3L], scores.Select(s => s.Score));
    }

    [Fact]
    public void A_board_keeps_the_ten_best_scores_whatever_order_they_come_in()
    {
        using var first = new TestGame();
        var services = LocalGamesServices.For(first.Runtime);
        long[] reported = [7, 30, 2, 19, 44, 5, 61, 12, 3, 28, 50, 1, 9];
        foreach (var score in reported) services.ReportScore("board", score);
        services.ReportScore("board", 0);

        // Of thirteen different scores the last three, 3, 2 and 1, fall off; the later 0 must not
        // push out the tenth, which is 5.
        long[] best = [.. reported.OrderDescending().Take(10)];
        Assert.Equal(best, services.Scores("board").Select(s => s.Score));
        using var second = new TestGame(first.DataFolder);
        Assert.Equal(best, LocalGamesServices.For(second.Runtime).Scores("board").Select(s => s.Score));
    }

    [Fact]
    public void A_faulty_leaderboard_is_kept_aside_byte_for_byte_and_its_readable_scores_stay()
    {
        using var game = new TestGame();
        var file = Path.Combine(game.DataFolder, LocalGamesServices.FileName);
        // The first entry has text for a score and the second is good, so one bad entry must not
        // cost the whole board.
        var text = """{ "board": [ { "score": "many" }, { "score": 7, "reached": "2026-05-01T10:00:00Z" } ] }""";
        File.WriteAllText(file, text);

        var services = LocalGamesServices.For(game.Runtime);

        Assert.Equal([7L], services.Scores("board").Select(s => s.Score));
        var aside = Assert.Single(Directory.GetFiles(game.DataFolder, LocalGamesServices.FileName + ".unreadable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains(file) && w.Message.Contains(aside));
    }
}
