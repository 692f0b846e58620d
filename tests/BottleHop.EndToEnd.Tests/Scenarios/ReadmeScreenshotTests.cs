using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The screenshots the README shows: the home screen, a level with props, and the skin shop of
/// the fail screen, taken of the build a player runs (Release, no --dev), so they show no
/// development control. Kept under artifacts/e2e/ like every window test's shots; with
/// <see cref="UpdateVariable"/> set they also replace the README's own under docs/screenshots/.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReadmeScreenshotTests(XDisplay display, ITestOutputHelper output)
{
    public const string UpdateVariable = "BOTTLEHOP_UPDATE_README_SHOTS";
    private const string FallLevel = "Fixtures/FallLevel.json";
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan SplashTime = TimeSpan.FromSeconds(6);
    private static readonly Vector2 FailRibbon = new(150, 140);
    // The fail screen's restart button, which the win screen has not.
    private static readonly Vector2 RestartButton = new(500, 960);
    // The bottom-left corner, where a development build puts its log console's button.
    private const int CornerWidth = 140, CornerHeight = 90;

    [SkippableFact]
    public void The_home_screen()
    {
        using var game = GameWindow.StartFrom(GameExecutable.PlayersBuild, display.Require(), "readme-home", output, "--ads", "off");
        Thread.Sleep(SplashTime);
        Keep(MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen"), "home");
    }

    [SkippableFact]
    public void A_kitchen_level_with_its_props_as_a_player_sees_it_in_the_readme()
    {
        using var game = GameWindow.StartFrom(GameExecutable.PlayersBuild, display.Require(), "readme-level", output, "--ads", "off", "--level", "3:1");
        Thread.Sleep(SplashTime);
        var shot = MenuJourneyTests.WaitFor(game, "level", shot => CanvasSummary.Of(shot).DrawnShare > 0.01, StepTimeout, "the level");
        Keep(shot, "level");

        // The README's picture is a player's: its corner is the one this run shows, with no log console's button.
        var readme = PngImage.Load(Path.Combine(Artifacts.Root, "docs", "screenshots", "level.png"));
        var difference = CornerDifference(shot, readme);
        Assert.True(difference < 12, $"The README's level picture differs from a player's run in its bottom-left corner by {difference:0.#} per channel ({shot.Path}).");
        // What a player's start prints: no note about glyph sizes, no consent language it could not name.
        Assert.DoesNotContain("size is bigger than expected font size", game.Output);
        Assert.DoesNotContain("Can't find language", game.Output);
    }

    [SkippableFact]
    public void The_skin_shop_on_the_fail_screen()
    {
        // A level with nothing under the bottle: it falls at once, every time.
        using var copy = GameCopy.Make(GameExecutable.PlayersBuild).Replace("levels/upstairs/Level12", Path.Combine(AppContext.BaseDirectory, FallLevel));
        using var game = GameWindow.StartFrom(copy.Folder, display.Require(), "readme-shop", output, "--ads", "off", "--level", "1:5");
        MenuJourneyTests.WaitFor(game, "fail", shot => IsRed(shot.At(FailRibbon)) && MenuJourneyTests.IsWarm(shot.At(RestartButton)), StepTimeout, "the fail screen");
        // The screen slides in: the picture is taken once it stands still.
        Keep(Settled(game, "shop"), "shop");
    }

    /// <summary>Mean difference per colour channel between the bottom-left corners of a shot and a picture of the whole canvas.</summary>
    private static double CornerDifference(WindowShot shot, PngImage picture)
    {
        double total = 0;
        var count = 0;
        for (var y = 1280 - CornerHeight; y < 1280; y += 4)
            for (var x = 0; x < CornerWidth; x += 4)
            {
                var a = shot.At(new Vector2(x, y));
                var b = picture[(int)(x * picture.Width / 720f), (int)(y * picture.Height / 1280f)];
                total += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                count += 3;
            }
        return total / count;
    }

    // Points of the fail screen's frame (ribbon, panel, buttons) that move only while it slides in; the shop's bottles may sway.
    private static readonly Vector2[] FramePoints = [FailRibbon, RestartButton, new(360, 240), new(80, 700), new(640, 700), new(360, 1100)];

    private static WindowShot Settled(GameWindow game, string name)
    {
        var previous = game.Screenshot($"{name}-0");
        for (var attempt = 1; attempt <= 40; attempt++)
        {
            Thread.Sleep(150);
            var shot = game.Screenshot($"{name}-{attempt}");
            var still = FramePoints.All(p => shot.At(p) == previous.At(p));
            File.Delete(previous.Path);
            if (still) return shot;
            previous = shot;
        }
        throw new Xunit.Sdk.XunitException($"The fail screen never stood still ({previous.Path}).");
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;

    private void Keep(WindowShot shot, string name) => DocScreenshots.Keep(shot, name, UpdateVariable, output);
}
