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
        var rest = ClassicBottle.WaitStanding(game, "before-hop", RideTimeout);
        output.WriteLine($"At rest: {rest}");

        // One press: a press the game does not see is a fault, never pressed again.
        game.PressKey("space");
        output.WriteLine($"Hopped: {ClassicBottle.WaitToLeave(game, rest, "hop", RideTimeout)}");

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
}
