namespace Morvane;

/// <summary>App tokens of a second attribution service, which this game does not start.</summary>
public sealed class AdjustSettings : SettingsAsset<AdjustSettings>
{
    public const string AssetPath = BottleHop.Engine.Content.ContentLibrary.ResourcesFolder;
    public const string AssetName = "Settings/AdjustSettings";
    public const string AssetExtention = ".json";

    public string? appTokeniOS;
    public string? appTokenAndroid;
    public bool uninstallTracking = true;
    public bool preinstallTracking;

    /// <summary>The loaded settings, or the defaults when the resource is missing; never null.</summary>
    public static AdjustSettings Instance => OrDefaults(NullableInstance);

    /// <summary>The loaded settings, or null when the resource is missing or of another class.</summary>
    public static AdjustSettings? NullableInstance => LoadNullable(AssetName);

    /// <summary>Forgets the cached settings; the next use loads them again.</summary>
    public static void Dispose() => DropCache();

    public string? GetAdjustToken() => appTokenAndroid;
}
