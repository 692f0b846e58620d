using System.Diagnostics;
using System.Globalization;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// Our physics adapter beside raw Aether on the same box pile: microseconds per 0.02 s step, first
/// while the pile falls and settles, then once it rests. The two worlds are stepped in turn (ours,
/// Aether's, ours...), so a machine that slows down slows both alike. The adapter is stepped
/// through the runtime (one Tick per step), so its figures include a frame's own overhead; the row
/// with no boxes shows how much that is. The first step of each world (the adapter makes its
/// bodies there) is left out of the timing.
/// </summary>
internal static class PhysicsBenchmark
{
    private static readonly int[] BoxCounts = [0, 25, 50, 100, 400];
    private const int WarmUpBoxes = 100;
    private const int Steps = 300;
    /// <summary>Steps given to a pile to fall asleep before it is timed at rest (60 game seconds).</summary>
    private const int MaxSettleSteps = 3000;

    public static bool Run()
    {
        Console.WriteLine($"Physics: boxes of {BoxPile.BoxSize} falling on a static ground, {Steps} steps of {BoxPile.Step} s after a first untimed one, " +
                          $"then {Steps} more once every box sleeps (or after {MaxSettleSteps} steps), the two worlds stepped in turn; {Machine.Describe()}.");
        Interleaved(new AdapterPile(WarmUpBoxes).Step, new AetherPile(WarmUpBoxes).Step);

        var table = new Table("boxes", "phase", "adapter mean µs/step", "adapter p95", "Aether mean µs/step", "Aether p95", "adapter / Aether", "awake at end (adapter, Aether)", "mean height at end (adapter, Aether)");
        foreach (var count in BoxCounts)
        {
            var adapter = new AdapterPile(count);
            var aether = new AetherPile(count);
            adapter.Step();
            aether.Step();
            Row("falling", Interleaved(adapter.Step, aether.Step));
            for (var i = 0; i < MaxSettleSteps && (adapter.Awake > 0 || aether.Awake > 0); i++)
            {
                adapter.Step();
                aether.Step();
            }
            Row("at rest", Interleaved(adapter.Step, aether.Step));

            void Row(string phase, (Samples Ours, Samples Raw) s) =>
                table.Add(count.ToString(CultureInfo.InvariantCulture), phase, F(s.Ours.Mean, "0.0"), F(s.Ours.Percentile(0.95), "0.0"), F(s.Raw.Mean, "0.0"), F(s.Raw.Percentile(0.95), "0.0"),
                    count == 0 ? "" : F(s.Ours.Mean / s.Raw.Mean, "0.00"), $"{adapter.Awake}, {aether.Awake}", $"{F(adapter.MeanHeight, "0.000")}, {F(aether.MeanHeight, "0.000")}");
        }
        table.Print();
        return true;
    }

    private static (Samples, Samples) Interleaved(Action a, Action b)
    {
        var first = new Samples();
        var second = new Samples();
        for (var i = 0; i < Steps; i++)
        {
            first.Add(Time(a));
            second.Add(Time(b));
        }
        return (first, second);
    }

    private static double Time(Action step)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
}
