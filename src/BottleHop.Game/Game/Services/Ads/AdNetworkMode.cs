namespace BottleHop.Game.Services.Ads;

/// <summary>
/// Ways to run the ad network from the command line ("--ads MODE"): every load fills and shows,
/// none fills (204), every display fails (with a code of the settings' display errors), loads take long, or the network is offline (-1009).
/// </summary>
public enum AdNetworkMode { Fill, NoFill, Fail, Slow, Off }

public static class AdNetworkModes
{
    private const float SlowLatency = 8f;

    /// <summary>The mode named on the command line ("fill", "nofill", "fail", "slow", "off"), or null.</summary>
    public static AdNetworkMode? Parse(string? name) => name?.ToLowerInvariant() switch
    {
        "fill" => AdNetworkMode.Fill,
        "nofill" => AdNetworkMode.NoFill,
        "fail" => AdNetworkMode.Fail,
        "slow" => AdNetworkMode.Slow,
        "off" => AdNetworkMode.Off,
        _ => null,
    };

    public const string Names = "fill, nofill, fail, slow or off";

    /// <summary>Overrides <paramref name="settings"/> in memory for the mode.</summary>
    public static void Apply(this AdNetworkMode mode, AdNetworkSettings settings)
    {
        switch (mode)
        {
            case AdNetworkMode.Fill:
                settings.fillRate = 1;
                settings.displayFailureRate = 0;
                break;
            case AdNetworkMode.NoFill:
                settings.fillRate = 0;
                settings.loadErrorCodes = [AdErrorCodes.NoFill];
                break;
            case AdNetworkMode.Fail:
                settings.fillRate = 1;
                settings.displayFailureRate = 1;
                break;
            case AdNetworkMode.Slow:
                settings.fillRate = 1;
                settings.loadLatency = SlowLatency;
                break;
            case AdNetworkMode.Off:
                settings.fillRate = 0;
                settings.loadErrorCodes = [AdErrorCodes.NoNetwork];
                break;
        }
    }
}
