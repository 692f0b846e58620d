using System.Globalization;
using BottleHop.Engine;

namespace BottleHop.Game.UI;

/// <summary>The stored moment of the next daily gift ("NextRewardDate"), compared in universal time.</summary>
public static class DailyRewardTime
{
    public static DateTime LocalNow(Runtime runtime) => runtime.App.UtcNow().ToLocalTime();

    /// <summary>How long until the next gift; zero or less when it may be opened now. An unreadable date counts as now.</summary>
    public static TimeSpan Remaining(Runtime runtime)
    {
        var stored = runtime.Prefs.GetString(Constants_Morvane.NEXT_REWARD_DATE_KEY, "");
        if (stored.Length == 0) return TimeSpan.Zero;
        if (!DateTimeOffset.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var next))
        {
            runtime.Log.Warning($"The next gift date '{stored}' cannot be read; the gift is available.");
            return TimeSpan.Zero;
        }
        return next.UtcDateTime - runtime.App.UtcNow();
    }

    /// <summary>Stores <paramref name="localTime"/> in the round-trip form, with the local offset, and flushes the store.</summary>
    public static void Save(Runtime runtime, DateTime localTime)
    {
        runtime.Prefs.SetString(Constants_Morvane.NEXT_REWARD_DATE_KEY,
            new DateTimeOffset(DateTime.SpecifyKind(localTime, DateTimeKind.Local)).ToString("o", CultureInfo.InvariantCulture));
        runtime.Prefs.Save();
    }
}
