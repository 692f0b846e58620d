/*
 * Starts the current program again once per run, reads the line the child prints and turns it into
 * a table row. Run calls Add for the headless and the window run; Add goes through RunSelf and
 * sorts the output by MemoryRun's prefixes into a result, a skipped run or an error. The prefixes
 * and the order of the numbers must therefore stay the same on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Peak memory of a headless run of every level and of a window run, each measured by
/// <see cref="MemoryRun"/> in a fresh process of this benchmark program so that nothing else
/// it did counts.
/// </summary>
internal static class MemoryBenchmark
{
    /// <summary>
    /// The limit holds for each child process, not for both together.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The result is true even if the window run was skipped: that shows up as a line below the
    /// table, not as a skipped benchmark.
    /// </summary>
    public static bool Run()
    {
        Console.WriteLine($"Peak memory, each run in a process of its own; {Machine.Describe()}.");
        var table = new Table("run", "frames", "peak working set MiB", "peak GC heap MiB", "peak GC committed MiB");
        var skipped = new List<string>();
        Add(table, skipped, "headless, every level with its recording", MemoryRun.Headless);
        Add(table, skipped, $"window, {WindowGame.LevelName} with its recording", MemoryRun.Window);
        table.Print();
        foreach (var line in skipped) Console.WriteLine(line);
        Console.WriteLine("Working set: the kernel's high-water mark of resident memory (native libraries, textures and the software renderer included). GC heap: managed objects, live or not yet collected.");
        return true;
    }

    private static void Add(Table table, List<string> skippedRuns, string name, string kind)
    {
        var output = RunSelf(MemoryRun.Command, kind);
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        // Looked for first, since a skipped run prints no result line and would otherwise end in
        // the exception below.
        if (lines.FirstOrDefault(l => l.StartsWith(MemoryRun.SkippedPrefix, StringComparison.Ordinal)) is { } skipped)
        {
            skippedRuns.Add($"{name}: skipped, no window: {skipped[MemoryRun.SkippedPrefix.Length..]}. Run it with a display, e.g. under xvfb-run.");
            return;
        }
        var result = lines.FirstOrDefault(l => l.StartsWith(MemoryRun.ResultPrefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The {kind} memory run printed no result.\n{output}");
        // The order is as printed: frames, working set, GC heap, GC committed. The last three are
        // bytes, so 104857600 shows as 100.0.
        var figures = result[MemoryRun.ResultPrefix.Length..].Split(' ').Select(n => long.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        table.Add(name, figures[0].ToString(CultureInfo.InvariantCulture), MiB(figures[1]), MiB(figures[2]), MiB(figures[3]));
    }

    /// <summary>Runs this program again with <paramref name="arguments"/> and gives what it printed.</summary>
    private static string RunSelf(params string[] arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot tell which program it runs as.");
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run through the dotnet host (dotnet exec bench.dll), the program is the assembly, not the host.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(MemoryBenchmark).Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The memory run could not be started.");
        // Both pipes are drained while the child runs; if one were left unread, a child that
        // filled it would block and not exit.
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill();
            throw new TimeoutException($"The memory run '{string.Join(' ', arguments)}' did not finish within {Timeout.TotalMinutes} minutes.");
        }
        // Result waits for each stream to close. Error text follows the normal output, so Add's
        // exception shows it too.
        return output.Result + error.Result;
    }
}
