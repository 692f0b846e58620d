/*
 * Checks the leaderboard that LocalGamesServices keeps in the data folder, first across two games
 * sharing that folder and then with a file it cannot read.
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

        // The first game is still open here, so the scores must reach the disk when reported, not
        // at shutdown. The repeated 3 is listed once.
        using var second = new TestGame(first.DataFolder);
        var scores = LocalGamesServices.For(second.Runtime).Scores("board");

        Assert.True(signedIn);
        Assert.Equal([12L, 3L], scores.Select(s => s.Score));
    }

    [Fact]
    public void An_unreadable_leaderboard_is_kept_aside_and_a_new_one_starts()
    {
        using var game = new TestGame();
        var file = Path.Combine(game.DataFolder, LocalGamesServices.FileName);
        // This is valid JSON with the wrong type for a score, so the failure comes from reading
        // the value, not from the syntax.
        File.WriteAllText(file, """{ "board": [ { "score": "many" } ] }""");

        var services = LocalGamesServices.For(game.Runtime);

        Assert.Empty(services.Scores("board"));
        Assert.True(File.Exists(file + ".unreadable"));
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains(file));
    }
}
