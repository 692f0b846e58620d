namespace Morvane;

/// <summary>The analytics keys and which families of events are sent.</summary>
public sealed class GaSettings : SettingsAsset<GaSettings>
{
    public const string AssetPath = BottleHop.Engine.Content.ContentLibrary.ResourcesFolder;
    // Spelled with two capitals, unlike the class.
    public const string AssetName = "Settings/GASettings";
    public const string AssetExtention = ".json";

    // Keys and secrets are configuration, never code; the analytics service starts without them.
    public string? sdkKeyiOS;
    public string? sdkSecretiOS;
    public string? sdkKeyAndroid;
    public string? sdkSecretAndroid;

    public bool progressionEvents = true;
    public bool businessEvents = true;
    public bool revenueEvents = true;
    public bool adImpressionEvents = true;
    public bool resourceEvents;

    /// <summary>The loaded settings, or the defaults when the resource is missing; never null.</summary>
    public static GaSettings Instance => OrDefaults(NullableInstance);

    /// <summary>The loaded settings, or null when the resource is missing or of another class.</summary>
    public static GaSettings? NullableInstance => LoadNullable(AssetName);

    /// <summary>Forgets the cached settings; the next use loads them again.</summary>
    public static void Dispose() => DropCache();
}
