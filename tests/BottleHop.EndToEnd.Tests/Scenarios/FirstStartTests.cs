using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A new player's first start in the real window: the splash, then the consent window; accepting
/// closes it and from then on the game's events are recorded; the next start asks nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstStartTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    // Beside the labels, on the button's green and the ribbon's red.
    private static readonly Vector2 Accept = new(200, 980);
    private static readonly Vector2 PrivacyRibbon = new(160, 155);
    // The splash bottle's green body, in the middle of the canvas where the first level has none.
    private static readonly Vector2 SplashBottle = new(400, 860);

    [SkippableFact]
    public void The_consent_window_greets_a_new_player_after_the_splash_and_accepting_it_starts_the_recording()
    {
        var displayName = display.Require();
        var folder = Directory.CreateTempSubdirectory("bottlehop-e2e-first-").FullName;
        try
        {
            using (var game = GameWindow.StartOn(displayName, "first-start", folder, output, "--level", "1:1", "--ads", "off"))
            {
                WaitFor(game, "splash", shot => IsGreen(shot.At(SplashBottle)) && !ShowsConsent(shot), "the splash");
                var consent = WaitFor(game, "consent", ShowsConsent, "the consent window");
                Assert.DoesNotContain("progression", Recorded(folder));

                var accepted = ClickUntil(game, Accept, "accepted", shot => !ShowsConsent(shot), consent);
                Assert.False(ShowsConsent(accepted));
                // The level begins again, now with the player's consent.
                game.PressKey("r");
                WaitUntil(() => Recorded(folder).Contains("\"progression01\":\"Level-0001\""), "a level start in the event log", game);
                // Escape in a level pauses it: the session ends the game instead.
                Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(15)));
            }

            var log = Recorded(folder);
            Assert.Contains("\"service\":\"consent\",\"event\":\"answer\",\"fields\":{\"state\":\"Applies\",\"hasConsent\":true}", log);
            Assert.Contains("\"event\":\"progression\",\"fields\":{\"status\":\"start\",\"progression01\":\"Level-0001\"}", log);

            var info = GameExecutable.StartInfo();
            var summary = Tool.Run(info.FileName, [.. info.ArgumentList, "events", "--data-dir", folder], display: null, TimeSpan.FromSeconds(30));
            output.WriteLine(summary.Output);
            Assert.Equal(0, summary.ExitCode);
            Assert.Contains("Consent: given", summary.Output);
            Assert.Matches(@"Level-0001\s+1\s+0\s+0\s+0%", summary.Output);

            using (var again = GameWindow.StartOn(displayName, "second-start", folder, output, "--level", "1:1", "--ads", "off"))
            {
                // Well past the splash and the gate's wait: a window that was coming would be there.
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
                while (DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(500);
                    var shot = again.Screenshot("no-consent");
                    Assert.False(ShowsConsent(shot), $"The consent window came back for a player who answered ({shot.Path}).");
                    File.Delete(shot.Path);
                }
                Assert.Equal(0, again.Terminate(TimeSpan.FromSeconds(15)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Recorded(string folder)
    {
        var file = Path.Combine(folder, "events.jsonl");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    private static bool ShowsConsent(WindowShot shot) => IsGreen(shot.At(Accept)) && IsRed(shot.At(PrivacyRibbon));

    private static bool IsGreen((byte R, byte G, byte B, byte A) c) => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 40;
    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;

    private static void WaitUntil(Func<bool> done, string what, GameWindow game)
    {
        var deadline = DateTime.UtcNow + StepTimeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"Never saw {what}.\n{game.Output}");
            Thread.Sleep(200);
        }
    }

    /// <summary>Clicks once and waits for what the click brings: a click the game does not see is a fault, so it is never sent again.</summary>
    private static WindowShot ClickUntil(GameWindow game, Vector2 point, string label, Func<WindowShot, bool> seen, WindowShot before)
    {
        game.Click(point);
        return WaitFor(game, label, seen, $"a change after clicking {point} on {before.Path}");
    }

    private static WindowShot WaitFor(GameWindow game, string label, Func<WindowShot, bool> seen, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? StepTimeout);
        while (true)
        {
            Thread.Sleep(400);
            var shot = game.Screenshot(label);
            if (seen(shot)) return shot;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"Never saw {what} ({shot.Path}).\n{game.Output}");
            File.Delete(shot.Path);
        }
    }
}
