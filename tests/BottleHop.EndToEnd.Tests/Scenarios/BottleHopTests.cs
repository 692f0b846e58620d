using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

[Collection(WindowCollection.Name)]
public class BottleHopTests(XDisplay display, ITestOutputHelper output)
{
    /// <summary>A hop lifts the bottle about 100 canvas pixels at its top, some 0.3 s after the tap; less than this is not a hop.</summary>
    private const float MinimumRise = 25;
    /// <summary>Two looks this close apart (canvas pixels) find the bottle standing still.</summary>
    private const float AtRest = 2;
    private const int ShotsAfterTap = 3;
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(20);
    /// <summary>High on the wall above the shelves: nothing there but the world, with every screen closed.</summary>
    private static readonly Vector2 EmptyWall = new(360, 300);

    [SkippableTheory]
    [InlineData("space")]
    [InlineData("click")]
    public void A_tap_makes_the_bottle_hop_in_the_window(string tap)
    {
        var displayName = display.Require();
        using var game = GameWindow.Start(displayName, $"bottle-hop-{tap}", output, "--level", "1:1", "--ads", "off");
        var rest = WaitForBottleAtRest(game);

        if (tap == "space") game.PressKey("space");
        else game.Click(EmptyWall);
        // The tap itself returns some 0.15 s after the press; wait on to about 0.3 s, near the top of the hop.
        Thread.Sleep(150);
        var seen = Enumerable.Range(1, ShotsAfterTap).Select(i =>
        {
            var shot = game.Screenshot($"after-tap-{i}");
            return (shot.Path, Bottle: ClassicBottle.Find(shot));
        }).ToList();

        foreach (var (path, bottle) in seen) output.WriteLine($"{Path.GetFileName(path)}: {bottle?.ToString() ?? "no bottle"}");
        Assert.All(seen, s => Assert.True(s.Bottle is not null, $"The bottle is not to be seen after the tap ({s.Path})."));
        var highest = seen.MinBy(s => s.Bottle!.Centre.Y);
        var rise = rest.Centre.Y - highest.Bottle!.Centre.Y;
        Assert.True(rise >= MinimumRise,
            $"After the {tap} the bottle rose {rise:0.0} canvas px at most, not a hop: at rest {rest}, highest {highest.Bottle} ({highest.Path}).\n{game.Output}");
    }

    /// <summary>Looks until two captures in a row show the bottle in the same place.</summary>
    private PixelBlob WaitForBottleAtRest(GameWindow game)
    {
        var deadline = DateTime.UtcNow + SettleTimeout;
        PixelBlob? last = null;
        while (true)
        {
            Thread.Sleep(300);
            var shot = game.Screenshot("before-tap");
            var bottle = ClassicBottle.Find(shot);
            if (bottle is not null && last is not null && Vector2.Distance(bottle.Centre, last.Centre) <= AtRest)
            {
                output.WriteLine($"At rest: {bottle}");
                return bottle;
            }
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"The bottle was not seen standing still within {SettleTimeout.TotalSeconds:0} s (last look: {bottle?.ToString() ?? "no bottle"}, {shot.Path}).\n{game.Output}");
            last = bottle;
            File.Delete(shot.Path);
        }
    }
}
