using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The screenshots the README shows: the home screen, a level with props, and the skin shop of
/// the fail screen. Kept under artifacts/e2e/ like every window test's shots; with
/// <see cref="UpdateVariable"/> set they also replace the README's own under docs/screenshots/.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReadmeScreenshotTests(XDisplay display, ITestOutputHelper output)
{
    public const string UpdateVariable = "BOTTLEHOP_UPDATE_README_SHOTS";
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan SplashTime = TimeSpan.FromSeconds(6);
    private static readonly Vector2 FailRibbon = new(150, 140);
    // The fail screen's restart button, which the win screen has not.
    private static readonly Vector2 RestartButton = new(500, 960);
    // The win screen's trophy cup and its next button.
    private static readonly Vector2 WinTrophyCup = new(360, 540);
    private static readonly Vector2 WinTrophyBase = new(360, 680);
    private static readonly Vector2 WinNextButton = new(330, 965);

    [SkippableFact]
    public void The_home_screen()
    {
        using var game = GameWindow.Start(display.Require(), "readme-home", output, "--ads", "off");
        Thread.Sleep(SplashTime);
        Keep(MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen"), "home");
    }

    [SkippableFact]
    public void A_kitchen_level_with_its_props()
    {
        using var game = GameWindow.Start(display.Require(), "readme-level", output, "--ads", "off", "--level", "3:2");
        Thread.Sleep(SplashTime);
        Keep(MenuJourneyTests.WaitFor(game, "level", shot => CanvasSummary.Of(shot).DrawnShare > 0.01, StepTimeout, "the level"), "level");
    }

    [SkippableFact]
    public void The_skin_shop_on_the_fail_screen()
    {
        using var game = GameWindow.Start(display.Require(), "readme-shop", output, "--ads", "off", "--level", "1:5");
        Thread.Sleep(SplashTime);
        // Hops taken without looking soon drop the bottle off its shelf; a bottle that wedges instead starts again.
        // The hops come at uneven moments, so a level restarted after a wedge is not played the same way again.
        var deadline = DateTime.UtcNow + 3 * StepTimeout;
        var restartAt = DateTime.UtcNow + StepTimeout / 4;
        var cadence = new Random();
        while (DateTime.UtcNow < deadline)
        {
            if (DateTime.UtcNow > restartAt)
            {
                game.PressKey("r");
                restartAt = DateTime.UtcNow + StepTimeout / 4;
            }
            game.PressKey("space");
            Thread.Sleep(cadence.Next(80, 400));
            var shot = game.Screenshot("shop");
            // Blind hops win now and then: go on to the next level and keep hopping there.
            if (IsGold(shot.At(WinTrophyCup)) && IsGold(shot.At(WinTrophyBase)))
            {
                game.Click(WinNextButton);
                Thread.Sleep(1500);
                File.Delete(shot.Path);
                continue;
            }
            if (IsRed(shot.At(FailRibbon)) && MenuJourneyTests.IsWarm(shot.At(RestartButton)))
            {
                Thread.Sleep(1500);
                Keep(game.Screenshot("shop"), "shop");
                return;
            }
            File.Delete(shot.Path);
        }
        throw new Xunit.Sdk.XunitException($"The bottle never failed ({game.Screenshot("never-failed").Path}).\n{game.Output}");
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;
    private static bool IsGold((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 170 && c.B < 130;

    private void Keep(WindowShot shot, string name) => DocScreenshots.Keep(shot, name, UpdateVariable, output);
}
