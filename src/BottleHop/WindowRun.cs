using BottleHop.Engine;
using BottleHop.Host.Window;

namespace BottleHop.Host;

/// <summary>Runs the game in a window until the player quits or the frames asked for have run, then saves what was asked for and closes.</summary>
internal static class WindowRun
{
    /// <summary>Shows a problem that keeps the game from starting in a window of its own, for a player who sees no console; nothing when no window opens.</summary>
    public static void ShowProblem(string title, string text, CommandLine command)
    {
        if (RaylibBackend.TryOpen(FailInsideWindowSystem, out _) is not { } backend) return;
        try { backend.ShowUntilQuit((w, h) => ProblemOverlay.DrawMessage(title, text, w, h), command.Frames ?? long.MaxValue, command.Screenshot); }
        finally { backend.Shutdown(); }
    }

    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        var backend = RaylibBackend.TryOpen(FailInsideWindowSystem, out var problem, options.DataFolder);
        if (backend is null) return ReportNoWindow(problem!);
        backend.FixedFrameTime = command.Autoplay;
        try
        {
            if (command.TextSample is { } sample)
            {
                if (TextSamplePanel.Read(sample, out var failure) is not { } panel)
                {
                    Console.Error.WriteLine($"Could not read the text sample {sample}: {failure}.");
                    return 1;
                }
                backend.Overlay = panel;
            }
            if (GameLaunch.Start(options, backend, command, out var error) is not { } runtime)
            {
                // Said on screen too: a player who started the game from a desktop sees no console.
                if (error is not null) backend.ShowUntilQuit((w, h) => ProblemOverlay.DrawContentError(error, w, h), command.Frames ?? long.MaxValue, command.Screenshot);
                return 1;
            }
            using var signals = QuitSignals.Join(runtime);
            runtime.Run(command.Frames ?? long.MaxValue);
            if (command.Screenshot is { } file)
            {
                if (!backend.SaveScreenshot(file, out var failure))
                {
                    Console.Error.WriteLine($"Could not save the screenshot {file}: {failure}.");
                    return 1;
                }
                Console.WriteLine($"Screenshot saved to {Path.GetFullPath(file)}");
            }
            return 0;
        }
        finally
        {
            backend.Shutdown();
        }
    }

    internal static int ReportNoWindow(string problem)
    {
        Console.Error.WriteLine($"Could not open the game window: {problem}.");
        Console.Error.WriteLine("Run with --headless --frames N to run the game without a window.");
        return 1;
    }

    /// <summary>Nothing has been loaded or saved yet when the window opens, so leaving at once loses nothing.</summary>
    internal static void FailInsideWindowSystem(string message)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Console.Out.Flush();
        Environment.Exit(ReportNoWindow($"the window system could not use the display {display} ({message}); try again, or check that the display accepts new windows"));
    }
}
