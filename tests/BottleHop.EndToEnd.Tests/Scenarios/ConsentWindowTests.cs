using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The consent window in the real window, by real clicks: a player who answered long ago opens it
/// again from the settings screen's MANAGE DATA button, reads it, and accepting only closes it.
/// (A new player's first start is <see cref="FirstStartTests"/>.) The ad network is offline, so
/// no banner moves the screens.
/// </summary>
[Collection(WindowCollection.Name)]
public class ConsentWindowTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Accept = new(200, 987);
    private static readonly Vector2 PanelSide = new(100, 900);
    internal static readonly Vector2 SettingsButton = new(160, 1160);
    private static readonly Vector2 ManageData = new(360, 630);
    private static readonly Vector2 SettingsHome = new(360, 1070);
    private static readonly Vector2 SettingsRibbon = new(190, 210);

    internal static bool ShowsConsent(WindowShot shot) => IsGreen(shot.At(Accept)) && IsCream(shot.At(PanelSide));
    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.R < 170 && c.B < 130;
    private static bool IsCream((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 220 && c.B > 190;
    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;
    internal static bool ShowsSettings(WindowShot shot) => !ShowsConsent(shot) && IsRed(shot.At(SettingsRibbon));

    [SkippableFact]
    public void Manage_data_shows_the_consent_window_again_and_accepting_it_returns_to_the_settings_with_the_answer_unchanged()
    {
        var displayName = display.Require();
        using var game = GameWindow.Start(displayName, "consent-manage-data", output, "--lang", "de", "--ads", "off");
        MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");

        ClickUntil(game, SettingsButton, "settings", ShowsSettings, "the settings screen");
        var window = ClickUntil(game, ManageData, "window", ShowsConsent, "the consent window opened from MANAGE DATA");
        output.WriteLine($"The window again, in German: {window.Path}");
        ClickUntil(game, Accept, "closed", ShowsSettings, "the settings screen once the window closed");
        ClickUntil(game, SettingsHome, "home-again", shot => !ShowsSettings(shot) && MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), "the home screen again");

        Assert.Equal(0, StartAndQuitTests.QuitWithEscape(game));
        Assert.Contains("\"cons\": 1", File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")));
        Assert.Contains("[Velmora User Consent Manager] Lang ISO de", game.Output);
    }

    /// <summary>Clicks once and waits for what the click brings: a click the game does not see is a fault, so it is never sent again.</summary>
    internal static WindowShot ClickUntil(GameWindow game, Vector2 point, string label, Func<WindowShot, bool> seen, string what)
    {
        game.Click(point);
        return MenuJourneyTests.WaitFor(game, label, seen, TimeSpan.FromSeconds(20), what);
    }
}
