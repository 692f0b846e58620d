using BottleHop.Engine;

namespace BottleHop.Host;

/// <summary>Runs the game in a window.</summary>
internal static class WindowRun
{
    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        Console.Error.WriteLine("The window backend is not available in this build; run with --headless --frames N.");
        return 2;
    }
}
