using System.Globalization;
using BottleHop.Engine.Storage;

namespace BottleHop.Game;

/// <summary>
/// The levels the player has won, kept in the preference store as "room:level" pairs (0-based).
/// Progress alone cannot say: a skipped level unlocks the next one too, and winning the house's
/// last level moves progress nowhere. A store from before wins were kept counts every level
/// behind the player's progress as won, so no earned marker disappears.
/// </summary>
public sealed class WonLevels
{
    public const string LEVELS_WON_KEY = "levelsWon";

    private readonly HashSet<(int Group, int Level)> _won = [];

    /// <summary>Reads the record; <paramref name="passed"/> lists the levels behind progress, used when the store has no record yet.</summary>
    public void Load(PreferenceStore prefs, IEnumerable<(int Group, int Level)> passed)
    {
        _won.Clear();
        if (!prefs.HasKey(LEVELS_WON_KEY))
        {
            _won.UnionWith(passed);
            return;
        }
        foreach (var pair in prefs.GetString(LEVELS_WON_KEY).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var group)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                _won.Add((group, level));
        }
    }

    public bool Contains(int group, int level) => _won.Contains((group, level));

    /// <summary>Adds a win and writes the whole record through.</summary>
    public void Add(PreferenceStore prefs, int group, int level)
    {
        if (!_won.Add((group, level)) && prefs.HasKey(LEVELS_WON_KEY)) return;
        prefs.SetString(LEVELS_WON_KEY, string.Join(",", _won.Order().Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.Group}:{w.Level}"))));
    }
}
