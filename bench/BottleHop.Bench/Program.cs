/*
 * Runs the benchmarks named on the command line, one after another in this process, and turns the
 * result into an exit code. Two hidden commands are handled first: they make the process a child
 * that does one measured run and exits with that run's own code. Otherwise the arguments are
 * checked as a whole before anything is measured, and each chosen name is looked up in one of two
 * tables, whose functions return false when they could not run.
 */
using System.Diagnostics;
using System.Reflection;
using BottleHop.Bench;

const string usage = """
    Usage: BottleHop.Bench BENCHMARK...   (build with -c Release: figures of a Debug build mean little)

      simulation    headless play of the upstairs levels with their recordings: game s per wall s, µs per frame
      window-frame  CPU per frame of the game in a window beside a bare raylib loop drawing the same sprites (needs a display)
      scaling       µs per headless frame of a level with 50, 200 and 800 more shelves out of view
      physics       our physics world through the runtime beside raw Aether on the same bodies: µs per step
      startup       process start to the first frame drawn in the window, for the real executable (needs a display)
      memory        peak working set and GC heap of a headless run of every level and of a window run
      window-memory peak resident memory of the real game window beside a bare raylib window of the same size and canvas (needs a display)
      text          laying out, shaping and drawing into memory each language's consent statement: ms the first time it is shown
      soak          the game window left running for ten minutes (BOTTLEHOP_SOAK_MINUTES): resident memory and its slope (needs a display)
      whole-runs    verify-levels, and one headless level to its win, as whole processes: game s per wall s
      all           every benchmark above but the soak; those that need a display say so and are left out without one
    """;

var benchmarks = new Dictionary<string, Func<bool>>
{
    ["simulation"] = SimulationBenchmark.Run,
    ["window-frame"] = WindowFrameBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["scaling"] = ScalingBenchmark.Run,
    ["startup"] = StartupBenchmark.Run,
    ["memory"] = MemoryBenchmark.Run,
    ["window-memory"] = WindowMemoryBenchmark.Run,
    ["text"] = TextBenchmark.Run,
    ["whole-runs"] = WholeRunsBenchmark.Run,
};
// Ten minutes long, so only when asked for by name.
var alone = new Dictionary<string, Func<bool>> { ["soak"] = SoakBenchmark.Run };

// Both child commands must be matched before the name check below, which would reject them as
// unknown benchmarks.
if (args is [MemoryRun.Command, var kind]) return MemoryRun.Execute(kind);
if (args is [BareWindowRun.Command, var w, var h, var n]) return BareWindowRun.Execute(int.Parse(w), int.Parse(h), int.Parse(n));
if (args.Length == 0 || args.Any(a => a is "--help" or "-h"))
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}
// One unknown name stops the whole request with code 2, so a typo at the end does not cost a long
// run first.
var unknown = args.Where(a => a != "all" && !benchmarks.ContainsKey(a) && !alone.ContainsKey(a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown benchmark {string.Join(", ", unknown.Select(u => $"'{u}'"))}.");
    Console.Error.WriteLine(usage);
    return 2;
}

// Reads the flag from the game's assembly, not from this program's.
if (typeof(GameSetup).Assembly.GetCustomAttribute<DebuggableAttribute>() is { IsJITOptimizerDisabled: true })
    Console.WriteLine("Warning: this is a Debug build; run with -c Release for figures worth keeping.\n");

var all = args.Contains("all");
// "all" replaces the list rather than adding to it: "soak all" leaves the soak out. Otherwise the
// order asked for is kept and repeats run once.
var chosen = all ? benchmarks.Keys.ToList() : args.Distinct().ToList();
var skipped = 0;
foreach (var name in chosen)
{
    Console.WriteLine($"## {name}\n");
    // The second lookup cannot miss, because names found in neither table were refused above.
    if (!(benchmarks.TryGetValue(name, out var run) ? run : alone[name])()) skipped++;
    Console.WriteLine();
}
// A benchmark asked for by name that could not run is a failure; "all" only reports what it left out.
return skipped > 0 && !all ? 1 : 0;
