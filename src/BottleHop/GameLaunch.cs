using BottleHop.Engine;
using BottleHop.Engine.Content;

namespace BottleHop.Host;

/// <summary>Makes the game's runtime on a backend and starts it as the command line asks.</summary>
internal static class GameLaunch
{
    /// <summary>The started runtime, or null after telling the player which content file is broken (<paramref name="error"/>).</summary>
    public static Runtime? Start(RuntimeOptions options, IPlatformBackend backend, CommandLine command, out ContentException? error)
    {
        error = null;
        try
        {
            var runtime = GameSetup.Create(options, backend);
            GameSetup.Start(runtime, command.Start);
            return runtime;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is broken: {e.Message}");
            error = e;
            return null;
        }
    }
}
