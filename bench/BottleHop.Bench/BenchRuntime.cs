using BottleHop.Engine;

namespace BottleHop.Bench;

/// <summary>How benchmarks set up the game: the content beside the binaries, the player's data in memory (nothing written to disk), the log kept quiet.</summary>
internal static class BenchRuntime
{
    public static RuntimeOptions Options { get; } = new() { ContentAssemblies = [GameSetup.Assembly] };

    /// <summary>A content folder that does not exist, for runtimes that only hold what a benchmark makes in code.</summary>
    public static string NoContent { get; } = Path.Combine(AppContext.BaseDirectory, "no-content");
}
