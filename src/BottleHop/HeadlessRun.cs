using System.Diagnostics;
using BottleHop.Engine;

namespace BottleHop.Host;

/// <summary>Runs the game with no window for a number of frames of virtual time and prints a one-line summary.</summary>
internal static class HeadlessRun
{
    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        if (GameLaunch.Start(options, new HeadlessBackend(), command, out _) is not { } runtime) return 1;
        using var signals = QuitSignals.Join(runtime);
        var watch = Stopwatch.StartNew();
        var frames = runtime.Run(command.Frames ?? 1);
        watch.Stop();
        Console.WriteLine($"{frames} frames, {runtime.Clock.GameTime:0.00} game s in {watch.Elapsed.TotalSeconds:0.00} s; " +
                          $"scene '{runtime.Scenes.Active.Name}'; {GameSetup.Describe(runtime)}; " +
                          $"{runtime.Log.Errors.Count()} errors; data in {runtime.Prefs.Path ?? "memory"}");
        return runtime.Log.Errors.Any() ? 1 : 0;
    }
}
