using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A new player in the real window: the consent window greets them, a click on accept closes it,
/// and the next start goes straight to the home screen. The player's data folder is kept across
/// the two runs.
/// </summary>
[Collection(WindowCollection.Name)]
public class ConsentWindowTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Accept = new(200, 987);
    private static readonly Vector2 PanelSide = new(100, 900);

    private static bool ShowsConsent(WindowShot shot) => IsGreen(shot.At(Accept)) && IsCream(shot.At(PanelSide));
    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.R < 170 && c.B < 130;
    private static bool IsCream((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 220 && c.B > 190;

    [SkippableFact]
    public void A_new_player_accepts_the_consent_window_once_and_the_next_start_goes_straight_home()
    {
        var displayName = display.Require();
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-consent-").FullName;
        try
        {
            using (var first = GameWindow.StartOn(displayName, "consent-new-player", data, output, "--lang", "en-US"))
            {
                MenuJourneyTests.WaitFor(first, "window", ShowsConsent, StepTimeout, "the consent window with its green accept button");
                for (var attempt = 1; ; attempt++)
                {
                    first.Click(Accept);
                    try
                    {
                        MenuJourneyTests.WaitFor(first, "accepted", shot => !ShowsConsent(shot) && MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)),
                            TimeSpan.FromSeconds(8), "the home screen once the consent window closed");
                        break;
                    }
                    catch (Xunit.Sdk.XunitException) when (attempt < 3) { }
                }
                Assert.Equal(0, StartAndQuitTests.QuitWithEscape(first));
            }
            Assert.Contains("\"cons\": 1", File.ReadAllText(Path.Combine(data, "preferences.json")));

            using var second = GameWindow.StartOn(displayName, "consent-next-start", data, output, "--lang", "en-US");
            MenuJourneyTests.WaitFor(second, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");
            // The package is asked a few frames after the start: give it time to show a window it should not.
            Thread.Sleep(1500);
            var later = second.Screenshot("home-later");
            Assert.False(ShowsConsent(later), $"The consent window came back after it was accepted ({later.Path}).\n{second.Output}");
            Assert.Contains("GDPR answer was received: True.", second.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
