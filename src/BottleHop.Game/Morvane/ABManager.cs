using BottleHop.Engine;
using BottleHop.Engine.Scenes;

/// <summary>
/// Puts the player, once and for good, into one variant of each A/B test authored on it: drawn by
/// the variants' weights on first request and remembered in the preference store under
/// "AssignedGroup_" and the test's name. The first manager in a run stays; later ones remove themselves.
/// </summary>
public sealed class ABManager : Component
{
    public const string AssignedGroupKeyPrefix = "AssignedGroup_";

    [Authored] private List<ABGroup> abGroups = [];

    /// <summary>The run's manager, or null before one is created.</summary>
    public static ABManager? Instance => Runtime.Current.Instances.Get<ABManager>();

    /// <summary>Where draws and shuffles take their numbers; a test gives a seeded one.</summary>
    public Random RandomSource { get; set; } = new();

    protected override void Awake()
    {
        if (!Runtime.Instances.Claim(this))
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        Runtime.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>The player's variant of <paramref name="abTestName"/>, drawn on first request; null for an unknown test or a stored variant that no longer exists.</summary>
    public ABVariant? GetCurrentABVariant(string abTestName)
    {
        var group = abGroups.FirstOrDefault(g => g.ABGroupName == abTestName);
        if (group is null) return null;
        var key = AssignedGroupKeyPrefix + group.ABGroupName;
        if (Prefs.HasKey(key))
        {
            var stored = Prefs.GetString(key);
            return group.abVariants.FirstOrDefault(v => v.variantName == stored);
        }

        var positions = new List<int>();
        for (var i = 0; i < group.abVariants.Count; i++)
            for (var w = 0; w < group.abVariants[i].variantProbability; w++) positions.Add(i);
        if (positions.Count == 0)
        {
            Log.Error($"A/B test '{abTestName}' has no variant with a weight above 0; no variant was drawn.");
            return null;
        }
        Shuffle(positions);
        var variant = group.abVariants[positions[RandomSource.Next(0, positions.Count)]];
        Prefs.SetString(key, variant.variantName);
        Prefs.Save();
        return variant;
    }

    /// <summary>Gives this player the variant at <paramref name="index"/> of the first test.</summary>
    public void SetABVariant(int index)
    {
        var group = abGroups[0];
        Prefs.SetString(AssignedGroupKeyPrefix + group.ABGroupName, group.abVariants[index].variantName);
        Prefs.Save();
    }

    /// <summary>Shuffles in place, forward Fisher-Yates; lists shorter than two are left alone.</summary>
    public void Shuffle<T>(List<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = RandomSource.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
