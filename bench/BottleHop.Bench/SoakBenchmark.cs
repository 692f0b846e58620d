using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// The real game window left running from upstairs 1 with autoplay on for ten minutes, or
/// <c>BOTTLEHOP_SOAK_MINUTES</c>, by a player who has already answered the consent window:
/// resident memory read every ten seconds, and its slope after the first minute (the first scenes
/// painted and loaded), which is what a long session would see grow. Autoplay wins the level and
/// nothing here closes the advertisement that follows the win, so the window then stands at it.
/// </summary>
internal static class SoakBenchmark
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Settled = TimeSpan.FromMinutes(1);

    public static bool Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("soak: skipped, no window: DISPLAY is not set. Run it with a display, e.g. under xvfb-run.");
            return false;
        }
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("BOTTLEHOP_SOAK_MINUTES"), CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 10;
        Console.WriteLine($"Soak: the game window with autoplay from upstairs 1 (won, then the advertisement after the win) for {F(minutes, "0.#")} minutes, resident memory every {Every.TotalSeconds:0} s; {Machine.Describe()}.");
        var data = Directory.CreateTempSubdirectory("bottlehop-soak-").FullName;
        try
        {
            // A player who has answered the consent window, so the levels play instead of waiting under it.
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "format": 1, "ints": { "cons": 1 } }""");
            var samples = Play(GameExecutable.StartInfo("--level", "1:1", "--autoplay", "--data-dir", data), TimeSpan.FromMinutes(minutes));
            Print(samples);
        }
        finally { Directory.Delete(data, recursive: true); }
        return true;
    }

    private static List<(double Minutes, long Resident)> Play(ProcessStartInfo info, TimeSpan length)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var samples = new List<(double, long)>();
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < length)
            {
                Thread.Sleep(Every);
                if (process.HasExited) throw new InvalidOperationException($"The game ended after {clock.Elapsed.TotalSeconds:0} s with {process.ExitCode}.");
                samples.Add((clock.Elapsed.TotalMinutes, Resident(process.Id)));
            }
        }
        finally { if (!process.HasExited) process.Kill(); }
        return samples;
    }

    private static long Resident(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    private static void Print(List<(double Minutes, long Resident)> samples)
    {
        var table = new Table("minute", "resident MiB at its end", "highest in it");
        // Sample i is taken about (i + 1) intervals in: six to a minute.
        var perMinute = (int)Math.Round(60 / Every.TotalSeconds);
        foreach (var minute in samples.Select((s, i) => (s, i)).GroupBy(x => x.i / perMinute + 1, x => x.s))
            table.Add(minute.Key.ToString(CultureInfo.InvariantCulture), MiB(minute.Last().Resident), MiB(minute.Max(s => s.Resident)));
        table.Print();
        var later = samples.Where(s => s.Minutes >= Settled.TotalMinutes).ToList();
        if (later.Count < 2) return;
        // Least squares over the samples after the first minute.
        var mx = later.Average(s => s.Minutes);
        var my = later.Average(s => (double)s.Resident);
        var slope = later.Sum(s => (s.Minutes - mx) * (s.Resident - my)) / later.Sum(s => (s.Minutes - mx) * (s.Minutes - mx));
        Console.WriteLine();
        Console.WriteLine($"Slope after the first minute: {F(slope / (1024 * 1024), "0.00")} MiB a minute ({MiB(later[0].Resident)} to {MiB(later[^1].Resident)} MiB).");
    }
}
