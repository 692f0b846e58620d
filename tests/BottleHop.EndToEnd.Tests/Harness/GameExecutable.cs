using System.Diagnostics;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>The game's executable as the build copied it beside the tests: its own launcher where there is one, else the dotnet host.</summary>
public static class GameExecutable
{
    /// <summary>The folder the project file builds the Release game into, beside tests built otherwise.</summary>
    public const string PlayersBuildFolderName = "release-game";

    /// <summary>The game as a player runs it: built in Release, so without development controls unless asked with --dev.</summary>
    public static string PlayersBuild =>
#if DEBUG
        Path.Combine(AppContext.BaseDirectory, PlayersBuildFolderName);
#else
        AppContext.BaseDirectory;
#endif

    /// <summary>How to start the game from the tests' folder (or a copy of it in <paramref name="folder"/>), output redirected, before any arguments.</summary>
    public static ProcessStartInfo StartInfo(string? folder = null)
    {
        folder ??= AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "BottleHop.exe" : "BottleHop");
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { "exec", Path.Combine(folder, "BottleHop.dll") } };
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = folder;
        // A game the tests kill cannot remove the runtime's diagnostics pipes from the temp folder; it makes none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        return info;
    }
}
