using BottleHop.Engine;

/// <summary>The gateway to the games services: shows the leaderboard and reports progress as a score.</summary>
public static class LeaderboardManager
{
    private const string _iOSLeaderBoardId = "com.bottlehop.game.furthestlevel";
    private const string _androidLeaderboard = "CgkIbottlehopLB01";

    public static void InitializeGameCenter() => LocalGamesServices.For(Runtime.Current).Authenticate(_ => { });

    /// <summary>Shows the leaderboard, signing in first when needed; a failed sign-in shows nothing.</summary>
    public static void ShowLeaderboard()
    {
        var services = LocalGamesServices.For(Runtime.Current);
        if (services.IsAuthenticated) services.ShowLeaderboardUI(_androidLeaderboard);
        else services.Authenticate(ok => { if (ok) services.ShowLeaderboardUI(_androidLeaderboard); });
    }

    public static void ReportScore(int levelNumber) =>
        LocalGamesServices.For(Runtime.Current).ReportScore(_androidLeaderboard, levelNumber);
}
