using System.Globalization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>One line of the in-window leaderboard: the place, the furthest level completed and the day it was reached.</summary>
public sealed class LeaderboardRow : Component
{
    public Text? rankText;
    public Text? scoreText;
    public Text? dateText;

    public void Show(int rank, LocalGamesServices.ScoreEntry entry)
    {
        if (rankText is not null) rankText.text = rank.ToString(CultureInfo.InvariantCulture);
        if (scoreText is not null) scoreText.text = "Level " + entry.Score.ToString(CultureInfo.InvariantCulture);
        if (dateText is not null) dateText.text = entry.ReachedUtc.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);
    }
}
