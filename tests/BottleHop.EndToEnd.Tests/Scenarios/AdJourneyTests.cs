using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The house ads in the real window, by real input, on a network that fills every ad: a rewarded
/// ad watched to its end pays the fail screen's 20 gems, and the interstitial that comes at a
/// level's end when enough has been played closes by its button. The screenshots of the ads are
/// kept under artifacts/e2e/.
/// </summary>
[Collection(WindowCollection.Name)]
public class AdJourneyTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Ribbon = new(150, 140);
    private static readonly Vector2 AdBadge = new(60, 48);
    private static readonly Vector2 AdClose = new(656, 62);
    // Beside the cross of the close button, on its blue.
    private static readonly Vector2 AdCloseBlue = new(630, 66);
    private static readonly Vector2 Restart = new(250, 945);
    private static readonly Vector2 ShopPanel = new(100, 760);
    private static readonly Vector2 Next = new(360, 940);
    // The shop's header row, where the +20 button comes up beside the gem count.
    private const float HeaderTop = 250, HeaderBottom = 330;
    private const double InterstitialCloseDelaySeconds = 3;
    private const double RewardedSeconds = 5;

    [SkippableFact]
    public void On_the_fourth_fail_the_gem_button_plays_a_rewarded_ad_that_pays_20_gems_when_watched_to_the_end()
    {
        // Upstairs 8, seventh in the playing order: hopping fast drops the bottle early.
        using var game = GameWindow.Start(display.Require(), "ads-gems", output, "--level", "1:7", "--ads", "fill");
        MenuJourneyTests.WaitFor(game, "playing", shot => CanvasSummary.Of(shot).DrawnShare > 0.01, StepTimeout, "the level");

        WindowShot failed = null!;
        for (var opening = 1; opening <= 4; opening++)
        {
            failed = HopUntilFailed(game, $"fail-{opening}");
            if (opening < 4)
            {
                game.Click(Restart);
                MenuJourneyTests.WaitFor(game, $"restarted-{opening}", shot => !IsFailScreen(shot), StepTimeout, "the level again");
            }
        }
        var gemButton = GreenInHeader(failed) ?? throw new Xunit.Sdk.XunitException($"The fourth fail screen shows no +20 button ({failed.Path}).");
        var before = Gems(game);

        game.Click(gemButton);
        var ad = MenuJourneyTests.WaitFor(game, "rewarded-ad", IsAd, StepTimeout, "the rewarded ad");
        Thread.Sleep(TimeSpan.FromSeconds(RewardedSeconds + 0.5));
        game.Screenshot("rewarded-earned");
        game.Click(AdClose);
        var back = MenuJourneyTests.WaitFor(game, "after-rewarded", shot => !IsAd(shot) && IsFailScreen(shot), StepTimeout, "the fail screen again");

        Assert.True(IsAd(ad), ad.Path);
        Assert.Equal(before + 20, Gems(game));
        Assert.Null(GreenInHeader(back));
    }

    [SkippableFact]
    public void Winning_levels_brings_an_interstitial_at_a_level_end_that_closes_by_its_button_after_the_countdown()
    {
        using var game = GameWindow.Start(display.Require(), "ads-interstitial", output, "--autoplay", "--level", "1:1", "--ads", "fill");
        for (var win = 1; win <= 6; win++)
        {
            var end = MenuJourneyTests.WaitFor(game, $"win-{win}", shot => IsAd(shot) || MenuJourneyTests.IsRed(shot.At(Ribbon)), TimeSpan.FromSeconds(90), "the win screen or an ad");
            if (!IsAd(end))
            {
                game.Click(Next);
                MenuJourneyTests.WaitFor(game, $"next-{win}", shot => !MenuJourneyTests.IsRed(shot.At(Ribbon)), StepTimeout, "the next level");
                continue;
            }
            Assert.False(IsCloseButton(end.At(AdCloseBlue)), $"The close button shows before its countdown ({end.Path}).");
            var closable = MenuJourneyTests.WaitFor(game, "interstitial", shot => IsCloseButton(shot.At(AdCloseBlue)),
                TimeSpan.FromSeconds(InterstitialCloseDelaySeconds + 10), "the interstitial's close button");
            game.Click(AdClose);
            var won = MenuJourneyTests.WaitFor(game, "after-interstitial", shot => !IsAd(shot), StepTimeout, "the game again");
            Assert.True(MenuJourneyTests.IsRed(won.At(Ribbon)), $"The win screen is not beneath the closed ad ({closable.Path} -> {won.Path}).");
            return;
        }
        throw new Xunit.Sdk.XunitException($"Six wins and no interstitial.\n{game.Output}");
    }

    /// <summary>
    /// Hops until the fail screen shows. An interstitial that comes first is closed once its
    /// button is up; a level won by luck goes on to the next.
    /// </summary>
    private static WindowShot HopUntilFailed(GameWindow game, string label)
    {
        // A beat that happens to land safely is tried at another after a restart (R).
        foreach (var pause in new[] { 0, 150, 300, 60, 220, 0, 150, 300 })
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(12);
            while (DateTime.UtcNow < until)
            {
                game.PressKey("space");
                Thread.Sleep(pause);
                var shot = game.Screenshot(label);
                if (IsAd(shot))
                {
                    Thread.Sleep(TimeSpan.FromSeconds(InterstitialCloseDelaySeconds + 0.5));
                    game.Click(AdClose);
                    shot = MenuJourneyTests.WaitFor(game, label, s => !IsAd(s), StepTimeout, "the game after the ad");
                }
                if (IsFailScreen(shot)) return shot;
                if (MenuJourneyTests.IsRed(shot.At(Ribbon)))
                {
                    game.Click(Next);
                    Thread.Sleep(1000);
                }
                File.Delete(shot.Path);
            }
            game.PressKey("r");
        }
        throw new Xunit.Sdk.XunitException($"The bottle never fell.\n{game.Output}");
    }

    /// <summary>The red ribbon over the cream skin shop, which only the fail screen has.</summary>
    private static bool IsFailScreen(WindowShot shot)
    {
        var (r, g, b, _) = shot.At(ShopPanel);
        return MenuJourneyTests.IsRed(shot.At(Ribbon)) && r > 235 && g > 220 && b > 195;
    }

    private static bool IsAd(WindowShot shot)
    {
        var (r, g, b, _) = shot.At(AdBadge);
        return r > 230 && g > 180 && g < 230 && b < 120;
    }

    private static bool IsCloseButton((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.G > 120 && c.R < 150;

    /// <summary>The middle of the green button in the shop's header row, if one shows.</summary>
    private static Vector2? GreenInHeader(WindowShot shot)
    {
        var green = shot.CanvasPoints().Where(p => p.CanvasPoint.Y > HeaderTop && p.CanvasPoint.Y < HeaderBottom
            && p.Colour.G > 170 && p.Colour.R < 150 && p.Colour.B < 120).Select(p => p.CanvasPoint).ToList();
        if (green.Count < 200) return null;
        return new Vector2(green.Average(p => p.X), green.Average(p => p.Y));
    }

    private static int Gems(GameWindow game)
    {
        var store = new BottleHop.Engine.Storage.PreferenceStore(new BottleHop.Engine.Diagnostics.EngineLog(() => 0),
            Path.Combine(game.DataFolder, BottleHop.Engine.Storage.PreferenceStore.FileName));
        return store.GetInt("Currency_Gem");
    }
}
