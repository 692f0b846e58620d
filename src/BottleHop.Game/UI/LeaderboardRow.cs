using System.Globalization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>One line of the in-window leaderboard: the place, the furthest level completed and the day it was reached.</summary>
public sealed class LeaderboardRow : Component
{
    public Text? rankText;
    public Text? scoreText;
    public Text? dateText;

    public void Show(int rank, LocalGamesServices.ScoreEntry entry)
    {
        var texts = Runtime.Texts;
        if (rankText is not null) rankText.text = texts.Numbers.Integer(rank);
        if (scoreText is not null) scoreText.text = texts.Format("leaderboard.level", texts.Numbers.Integer(entry.Score));
        if (dateText is not null) dateText.text = ShownDate(texts, entry.ReachedUtc.ToLocalTime());
    }

    /// <summary>The day in the player's language: its order of day, month and year, its month names and digits.</summary>
    public static string ShownDate(BottleHop.Engine.Localization.TextTable texts, DateTime day)
    {
        var months = texts["leaderboard.months"].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var month = months.Length == 12 ? months[day.Month - 1] : day.Month.ToString(CultureInfo.InvariantCulture);
        return texts.Format("leaderboard.date", texts.Numbers.Digits(day.Day.ToString(CultureInfo.InvariantCulture)), month,
            texts.Numbers.Digits(day.Year.ToString(CultureInfo.InvariantCulture)));
    }
}
