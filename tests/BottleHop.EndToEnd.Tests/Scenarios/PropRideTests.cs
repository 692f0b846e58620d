using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A level of the test's own in place of the first upstairs level, in a copy of the game: the
/// bottle on a shelf beside a lift whose path runs straight up. One hop puts it on the lift,
/// which it starts by landing; the lift carries it up the screen (the camera keeps its height).
/// </summary>
[Collection(WindowCollection.Name)]
public class PropRideTests(XDisplay display, ITestOutputHelper output)
{
    private const string RideLevel = "Fixtures/RideLevel.json";
    /// <summary>The lift rises 1.2 units, about 300 canvas pixels; a hop alone lifts the bottle about 100 and comes back down.</summary>
    private const float RiddenRise = 180;
    private static readonly TimeSpan RideTimeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_hop_onto_a_lift_starts_it_and_the_bottle_rides_up_with_it()
    {
        var displayName = display.Require();
        using var copy = GameCopy.Make().Replace("levels/upstairs/Level01", Path.Combine(AppContext.BaseDirectory, RideLevel));
        using var game = GameWindow.StartFrom(copy.Folder, displayName, "prop-ride", output, "--level", "1:1", "--ads", "off");
        var rest = WaitForBottle(game, "before-hop");
        output.WriteLine($"At rest: {rest}");

        Hop(game, rest);

        var deadline = DateTime.UtcNow + RideTimeout;
        PixelBlob? highest = null;
        string lastShot = "";
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(400);
            var shot = game.Screenshot("riding");
            lastShot = shot.Path;
            if (ClassicBottle.Find(shot) is not { } bottle) continue;
            if (highest is null || bottle.Centre.Y < highest.Centre.Y) highest = bottle;
            if (rest.Centre.Y - bottle.Centre.Y >= RiddenRise)
            {
                output.WriteLine($"Carried up to {bottle} ({shot.Path})");
                // Still up there a moment later: carried, not hopping.
                Thread.Sleep(300);
                var later = ClassicBottle.Find(game.Screenshot("still-riding"));
                Assert.True(later is not null && rest.Centre.Y - later.Centre.Y >= RiddenRise, $"The bottle was up at {bottle} but then at {later?.ToString() ?? "nowhere"}.");
                return;
            }
        }
        Assert.Fail($"The bottle never rose {RiddenRise} canvas px above where it stood ({rest}); highest seen {highest?.ToString() ?? "none"} ({lastShot}).\n{game.Output}");
    }

    /// <summary>Presses space until the bottle leaves where it stood: a press that a long frame misses is pressed again.</summary>
    private void Hop(GameWindow game, PixelBlob rest)
    {
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            game.PressKey("space");
            for (var look = 0; look < 4; look++)
            {
                Thread.Sleep(200);
                if (ClassicBottle.Find(game.Screenshot("hop")) is { } bottle && Vector2.Distance(bottle.Centre, rest.Centre) > 10)
                {
                    output.WriteLine($"Hopped on press {attempt}: {bottle}");
                    return;
                }
            }
        }
        Assert.Fail($"Three presses of space did not make the bottle hop.\n{game.Output}");
    }

    private PixelBlob WaitForBottle(GameWindow game, string label)
    {
        var deadline = DateTime.UtcNow + RideTimeout;
        PixelBlob? last = null;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(300);
            var bottle = ClassicBottle.Find(game.Screenshot(label));
            if (bottle is not null && last is not null && Vector2.Distance(bottle.Centre, last.Centre) <= 2) return bottle;
            last = bottle;
        }
        throw new Xunit.Sdk.XunitException($"The bottle was not seen standing still.\n{game.Output}");
    }
}
