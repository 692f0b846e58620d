using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Our physics adapter beside raw Aether on the same box pile: microseconds per 0.02 s step, over
/// the pile's fall and settling. The adapter is stepped through the runtime (one Tick per step),
/// so its figures include a frame's own overhead; the row with no boxes shows how much that is.
/// The first step of each world (the adapter makes its bodies there) is left out of the timing.
/// </summary>
internal static class PhysicsBenchmark
{
    private static readonly int[] BoxCounts = [0, 25, 100, 400];
    private const int WarmUpBoxes = 100;
    private const int Steps = 300;

    public static bool Run()
    {
        Console.WriteLine($"Physics: boxes of {BoxPile.BoxSize} falling on a static ground, {Steps} steps of {BoxPile.Step} s after a first untimed one.");
        Measure(new AdapterPile(WarmUpBoxes).Step);
        Measure(new AetherPile(WarmUpBoxes).Step);

        var table = new Table("boxes", "adapter mean µs/step", "adapter p95", "Aether mean µs/step", "Aether p95", "adapter / Aether", "awake at end (adapter, Aether)", "mean height at end (adapter, Aether)");
        foreach (var count in BoxCounts)
        {
            var adapter = new AdapterPile(count);
            var ours = Measure(adapter.Step);
            var aether = new AetherPile(count);
            var raw = Measure(aether.Step);
            table.Add(count.ToString(CultureInfo.InvariantCulture), F(ours.Mean, "0.0"), F(ours.Percentile(0.95), "0.0"), F(raw.Mean, "0.0"), F(raw.Percentile(0.95), "0.0"),
                count == 0 ? "" : F(ours.Mean / raw.Mean, "0.00"), $"{adapter.Awake}, {aether.Awake}", $"{F(adapter.MeanHeight, "0.000")}, {F(aether.MeanHeight, "0.000")}");
        }
        table.Print();
        return true;
    }

    private static Samples Measure(Action step)
    {
        step();
        var samples = new Samples();
        for (var i = 0; i < Steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        return samples;
    }
}
