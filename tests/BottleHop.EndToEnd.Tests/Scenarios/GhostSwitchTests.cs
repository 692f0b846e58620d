/*
 * Opens the settings screen, clicks the ghost switch and follows its state by counting green
 * points in a rectangle around it. Waiting and clicking are left to the helpers of
 * MenuJourneyTests and ConsentWindowTests.
 */
using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>The settings screen's ghost switch, clicked as a player does.</summary>
[Collection(WindowCollection.Name)]
public class GhostSwitchTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Both the click target and the centre of the counted rectangle, which spans x 450 to 610 and
    /// y 745 to 825, edges excluded.
    /// </summary>
    private static readonly Vector2 GhostSwitch = new(530, 785);

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 150 && c.B < 120;

    /// <summary>The green of a switch that is on, in the switch's own rectangle.</summary>
    private static int GreenOfSwitch(WindowShot shot) =>
        shot.CanvasPoints().Count(p => MathF.Abs(p.CanvasPoint.X - GhostSwitch.X) < 80 && MathF.Abs(p.CanvasPoint.Y - GhostSwitch.Y) < 40 && IsGreen(p.Colour));

    [SkippableFact]
    public void A_click_turns_the_ghost_switch_off_and_the_choice_is_saved()
    {
        using var game = GameWindow.Start(display.Require(), "ghost-switch", output, "--ads", "off");
        MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");
        var on = ConsentWindowTests.ClickUntil(game, ConsentWindowTests.SettingsButton, "settings", ConsentWindowTests.ShowsSettings, "the settings screen");
        // Without this check, a switch that was never drawn would pass for one switched off, as
        // both give no green.
        Assert.True(GreenOfSwitch(on) > 1000, $"The ghost switch is not shown on ({on.Path}).");

        var off = ConsentWindowTests.ClickUntil(game, GhostSwitch, "switched-off", shot => GreenOfSwitch(shot) == 0, "the ghost switch off");

        // Leaving the screen would also remove the green, so the settings must still be showing.
        Assert.True(ConsentWindowTests.ShowsSettings(off), $"The click left the settings screen ({off.Path}).");
        // Read while the game is still running, so the choice has to be saved without waiting for
        // the exit.
        Assert.Contains("\"GhostsShown\": 0", File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")));
    }
}
