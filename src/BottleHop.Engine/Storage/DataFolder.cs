namespace BottleHop.Engine.Storage;

/// <summary>Where the player's data lives when the command line names no folder.</summary>
public static class DataFolder
{
    /// <summary>
    /// The XDG data home on Linux (XDG_DATA_HOME, else HOME/.local/share), the application-data
    /// folder elsewhere, with <paramref name="productName"/> added; null with the reason when no
    /// absolute folder is known (HOME unset, empty or relative): progress must never depend on
    /// the folder the game happens to be started from.
    /// </summary>
    public static string? Default(string productName, out string? problem) =>
        Default(productName, Environment.GetEnvironmentVariable, out problem);

    internal static string? Default(string productName, Func<string, string?> environment, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsLinux())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (IsAbsolute(xdg)) return Path.Combine(xdg!, productName);
            var home = environment("HOME");
            if (IsAbsolute(home)) return Path.Combine(home!, ".local", "share", productName);
            problem = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME is '{home}', not an absolute folder";
            problem += ", so there is no folder for the player's data; set HOME or give one with --data-dir DIR";
            return null;
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (IsAbsolute(appData)) return Path.Combine(appData, productName);
        problem = "the system names no application-data folder for the player's data; give one with --data-dir DIR";
        return null;
    }

    private static bool IsAbsolute(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder);
}
