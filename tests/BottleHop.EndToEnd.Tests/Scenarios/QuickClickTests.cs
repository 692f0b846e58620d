using System.Numerics;
using System.Text.Json;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>Clicks whose press and release arrive within one frame, on a button and on the level (the ad network offline, so no banner moves the home screen).</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void A_quick_click_presses_a_button()
    {
        using var game = GameWindow.Start(display.Require(), "quick-click-button", output, "--ads", "off");
        MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the orange play button of the home screen");

        game.QuickClick(MenuJourneyTests.Play);

        // The home screen's gift button never stops moving, so look for the play button gone.
        MenuJourneyTests.WaitFor(game, "how-to-play", shot => !MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), TimeSpan.FromSeconds(8), "the home screen gone");
    }

    [SkippableFact]
    public void A_quick_click_hops_the_bottle() => HopsOnce("quick-click-hop", game => game.QuickClick(new Vector2(360, 640)));

    [SkippableFact]
    public void A_quick_space_hops_the_bottle() => HopsOnce("quick-space-hop", game => game.QuickKey("space"));

    /// <summary>Plays the first level, gives the landed bottle <paramref name="hop"/>, and checks that its first-hop gem was saved.</summary>
    private void HopsOnce(string name, Action<GameWindow> hop)
    {
        using var game = GameWindow.Start(display.Require(), name, output, "--level", "1:1", "--ads", "off");
        // The level's own bottle (not the splash's big one: taps on the splash go to it), landed on its shelf, where a tap makes it hop.
        ClassicBottle.WaitStanding(game, "level", StepTimeout);

        hop(game);

        // Escape in a level pauses it: the session ends it instead, as it would any game.
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(15)));
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")));
        Assert.Equal(1, store.RootElement.GetProperty("ints").GetProperty("Currency_Gem").GetInt32());
    }
}
