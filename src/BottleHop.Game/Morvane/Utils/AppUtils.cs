using System.Globalization;
using BottleHop.Engine;

namespace Morvane.Utils;

/// <summary>Version numbers and screen facts of the running app.</summary>
public static class AppUtils
{
    public static float GetiOSVersion() => ParseVersion(Runtime.Current.App.OperatingSystem);

    public static float GetApplicationVersion() => ParseVersion(Runtime.Current.App.Version);

    /// <summary>Long screen side over short screen side; at least 1.</summary>
    public static float GetDeviceAspect()
    {
        var app = Runtime.Current.App;
        float width = app.ScreenWidth, height = app.ScreenHeight;
        return width < height ? height / width : width / height;
    }

    /// <summary>A version text as major.minor: "14.4.1" gives 14.4, "System 15" gives 15, no digits gives 0.</summary>
    public static float ParseVersion(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var whole)) return whole;
        var kept = new string(text.Where(c => c == '.' || char.IsDigit(c)).ToArray());
        if (float.TryParse(kept, NumberStyles.Float, CultureInfo.CurrentCulture, out var digits)) return digits;
        if (!kept.Contains('.')) return 0;
        var parts = kept.Split('.');
        var majorMinor = parts[0] + "." + parts[1];
        return float.TryParse(majorMinor, NumberStyles.Float, CultureInfo.CurrentCulture, out var value) ? value : 0;
    }
}
