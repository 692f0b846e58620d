using BottleHop.Engine;

namespace BottleHop.Game;

/// <summary>
/// A development switch: while the preference key is present, a development build grants what a
/// rewarded advertisement would without showing one. Nothing in the game writes the key.
/// </summary>
public static class QuickLevelSkip
{
    public const string Key = "QuickLevelSkip";

    public static bool IsOn(Runtime runtime) => runtime.App.IsDebugBuild && runtime.Prefs.HasKey(Key);
}
