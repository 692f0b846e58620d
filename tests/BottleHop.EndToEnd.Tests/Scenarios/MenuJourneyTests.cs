using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A player's way through the menus in the real window, by real clicks: from the home screen into
/// the first level and on past its win, and from a fall to the fail screen and its skin shop.
/// Places are canvas points of the authored layout; each step waits for what it expects to see.
/// The ad network is offline here, so no banner moves the layout and no advertisement gets in the way.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuJourneyTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LevelTimeout = TimeSpan.FromSeconds(90);

    internal static readonly Vector2 Play = new(360, 760);
    internal static readonly Vector2 PlayBody = new(560, 760);
    internal static readonly Vector2 Ribbon = new(150, 140);
    private static readonly Vector2 LetsPlay = new(360, 1130);
    private static readonly Vector2 Upstairs = new(195, 360);
    private static readonly Vector2 FirstLevel = new(156, 352);
    private static readonly Vector2 Next = new(360, 970);
    private static readonly Vector2 Restart = new(250, 945);
    private static readonly Vector2 Carousel = new(360, 496);
    private static readonly Vector2 CarouselNext = new(622, 496);

    [SkippableFact]
    public void From_the_home_screen_through_the_tutorial_and_room_and_level_selection_to_a_won_level_and_the_next()
    {
        var displayName = display.Require();
        using var game = GameWindow.Start(displayName, "journey-win", output, "--autoplay", "--ads", "off");

        var home = WaitFor(game, "home", shot => IsWarm(shot.At(PlayBody)), StepTimeout, "the orange play button of the home screen");
        var tutorial = ClickUntilChange(game, Play, "how-to-play", home);
        var rooms = ClickUntilChange(game, LetsPlay, "rooms", tutorial);
        var levels = ClickUntilChange(game, Upstairs, "levels", rooms);
        ClickUntilChange(game, FirstLevel, "playing", levels);

        var won = WaitFor(game, "win", shot => IsRed(shot.At(Ribbon)), LevelTimeout, "the win screen's ribbon");
        var next = ClickUntilChange(game, Next, "next-level", won);

        Assert.False(IsRed(next.At(Ribbon)), $"The win screen stayed open after next ({next.Path}).");
        // Escape in a level pauses it: the session ends it instead, as it would any game.
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(15)));
        var store = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json"));
        Assert.Contains("\"howToPlayScreenShowed\": 1", store);
        Assert.Contains("\"highestLevelIndexUnlocked\": 1", store);
    }

    [SkippableFact]
    public void A_fall_opens_the_fail_screen_whose_skin_shop_pages_and_whose_restart_plays_again()
    {
        var displayName = display.Require();
        // Hopping as fast as the window allows drops the bottle early in Upstairs 8, seventh in the playing order.
        using var game = GameWindow.Start(displayName, "journey-fail", output, "--level", "1:7", "--ads", "off");
        WaitFor(game, "playing", shot => CanvasSummary.Of(shot).DrawnShare > 0.01, StepTimeout, "the level");
        var failed = HopUntilFallen(game);
        game.Click(CarouselNext);
        Thread.Sleep(800);
        var paged = game.Screenshot("shop-paged");
        Assert.True(Differs(paged, failed, Carousel), $"The skin carousel did not page ({failed.Path} -> {paged.Path}).");

        game.Click(Restart);
        var again = WaitFor(game, "restarted", shot => !IsRed(shot.At(Ribbon)), StepTimeout, "the level again");
        Assert.True(Differs(again, paged, Restart), $"The fail screen stayed open after restart ({again.Path}).");
    }

    /// <summary>Hops at a steady beat until the bottle misses a shelf; a beat that happens to land safely is retried at another after a restart.</summary>
    private static WindowShot HopUntilFallen(GameWindow game)
    {
        foreach (var pause in new[] { 0, 150, 300, 60, 220 })
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(12);
            while (DateTime.UtcNow < until)
            {
                game.PressKey("space");
                Thread.Sleep(pause);
                var shot = game.Screenshot("fail");
                if (IsRed(shot.At(Ribbon))) return shot;
                File.Delete(shot.Path);
            }
            game.PressKey("r");
        }
        throw new Xunit.Sdk.XunitException($"The bottle never fell.\n{game.Output}");
    }

    internal static bool IsWarm((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 100 && c.B < 110;
    internal static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;

    /// <summary>Whether the pictures differ around <paramref name="point"/> (a 40-pixel square).</summary>
    internal static bool Differs(WindowShot a, WindowShot b, Vector2 point)
    {
        var changed = 0;
        for (var dx = -20; dx <= 20; dx += 4)
            for (var dy = -20; dy <= 20; dy += 4)
            {
                var p = point + new Vector2(dx, dy);
                var (r1, g1, b1, _) = a.At(p);
                var (r2, g2, b2, _) = b.At(p);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        return changed > 20;
    }

    /// <summary>Clicks once and waits for a new screen: a click the game does not see is a fault, so it is never sent again.</summary>
    internal static WindowShot ClickUntilChange(GameWindow game, Vector2 point, string label, WindowShot before)
    {
        game.Click(point);
        return WaitForChange(game, label, before, StepTimeout);
    }

    internal static WindowShot WaitForChange(GameWindow game, string label, WindowShot before, TimeSpan timeout) =>
        WaitFor(game, label, shot => Differs(shot, before, new Vector2(360, 640)) || Differs(shot, before, new Vector2(360, 300))
                                     || Differs(shot, before, new Vector2(360, 1000)), timeout, $"a new screen after {before.Path}");

    internal static WindowShot WaitFor(GameWindow game, string label, Func<WindowShot, bool> seen, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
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
