using System.Diagnostics;

namespace BottleHop.Bench;

/// <summary>The real game executable, copied beside the benchmarks by the build, started as a player would start it.</summary>
internal static class GameExecutable
{
    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        var folder = AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "BottleHop.exe" : "BottleHop");
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { "exec", Path.Combine(folder, "BottleHop.dll") } };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = folder;
        return info;
    }
}
