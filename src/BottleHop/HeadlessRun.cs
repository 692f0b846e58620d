using System.Diagnostics;
using BottleHop.Engine;
using BottleHop.Engine.Content;

namespace BottleHop.Host;

/// <summary>Runs the game with no window for a number of frames of virtual time and prints a one-line summary.</summary>
internal static class HeadlessRun
{
    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        var backend = new HeadlessBackend();
        Runtime runtime;
        try
        {
            runtime = GameSetup.Create(options, backend);
            GameSetup.Start(runtime, command.Start);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is broken: {e.Message}");
            return 1;
        }
        var watch = Stopwatch.StartNew();
        var frames = runtime.Run(command.Frames ?? 1);
        watch.Stop();
        Console.WriteLine($"{frames} frames, {runtime.Clock.GameTime:0.00} game s in {watch.Elapsed.TotalSeconds:0.00} s; " +
                          $"scene '{runtime.Scenes.Active.Name}'; {GameSetup.Describe(runtime)}; " +
                          $"{runtime.Log.Errors.Count()} errors; data in {runtime.Prefs.Path ?? "memory"}");
        return runtime.Log.Errors.Any() ? 1 : 0;
    }
}
