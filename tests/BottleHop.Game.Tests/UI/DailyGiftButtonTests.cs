/*
 * Tests the daily gift button on the home screen in its two states: ready, when it wiggles and
 * opens the gift screen, and waiting, when it is inert beside a countdown. Each test stores a next
 * gift date and replaces the wall clock before the game starts, then runs frames and samples the
 * button's rotation and the label. Game time moves with the frames, while the wall clock moves
 * only as the test's own function says. Helpers that sample rotation also run frames, so they use
 * up game time that later steps must count.
 */
using System.Globalization;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class DailyGiftButtonTests
{
    private static readonly DateTime Epoch = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A game whose next gift is <paramref name="ahead"/> seconds after <see cref="Epoch"/> (none when null), stored as the gift screen writes it.</summary>
    private static TestGame GameWithNextGift(double? ahead, Func<TestGame, DateTime> wallClock)
    {
        var game = new TestGame();
        // The clock is a function asked anew at each read, so a test can move time during play. It
        // and the stored date are set before Start, because the home screen is already showing its
        // state when Start returns.
        game.Runtime.App.UtcNow = () => wallClock(game);
        if (ahead is { } seconds)
            game.Runtime.Prefs.SetString("NextRewardDate",
                new DateTimeOffset(Epoch.AddSeconds(seconds)).ToLocalTime().ToString("o", CultureInfo.InvariantCulture));
        return game.Start();
    }

    /// <summary>The largest turn of <paramref name="button"/> away from rest over the next <paramref name="seconds"/>.</summary>
    private static float LargestTurn(TestGame game, Button button, double seconds)
    {
        var largest = 0f;
        for (var i = 0; i < Math.Round(seconds / game.Backend.FrameSeconds); i++)
        {
            game.RunFrames(1);
            // The rotation is sampled after every frame and its sign dropped, so a swing to either
            // side counts even if the button is back at rest by the end.
            largest = Math.Max(largest, Math.Abs(button.Transform.LocalRotation));
        }
        return largest;
    }

    /// <summary>
    /// Besides checking, this runs 0.3 s of frames, which callers with exact timings have to
    /// include.
    /// </summary>
    private static void AssertReady(Menus menus)
    {
        var menu = menus.Main;
        Assert.Equal(1, menu.dailyRewardButton!.onClick.ListenerCount);
        Assert.True(menu.dailyRewardButton.IsInteractable());
        Assert.True(menu.readyLabel!.ActiveSelf);
        Assert.False(menu.timeLeftForReward!.SceneObject.ActiveSelf);
        Assert.True(LargestTurn(menus.Game, menu.dailyRewardButton, 0.3) > 4f, "the ready button wiggles");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(-5.0)]
    public void With_no_stored_date_or_one_passed_the_gift_is_ready_wiggles_every_few_seconds_and_opens(double? ahead)
    {
        using var game = GameWithNextGift(ahead, _ => Epoch);
        var menus = new Menus(game);
        var button = menus.Main.dailyRewardButton!;

        AssertReady(menus);
        // About 0.65 s have now passed, just beyond the 0.6 s wiggle. The next 1.8 s end near 2.45
        // s, before the rest is over at 2.6 s, and the following 0.6 s window spans the start of
        // the second wiggle.
        game.RunSeconds(0.35);
        Assert.True(LargestTurn(game, button, 1.8) < 0.01f, "after 0.6 s of wiggle it rests for 2 s");
        Assert.True(LargestTurn(game, button, 0.6) > 4f, "then it wiggles again");

        menus.Tap(button);
        Assert.Equal([menus.Gift], menus.OpenScreens);
    }

    /// <summary>
    /// Fractions of a second are cut, not rounded: 3723.5 s is 1 h 2 min 3.5 s and shows 01:02:03.
    /// Only the hours part is shown, so 26 hours read as 02:00:00.
    /// </summary>
    [Theory]
    [InlineData(3723.5, "01:02:03")]
    [InlineData(26 * 3600.0, "02:00:00")]
    [InlineData(59.9, "00:00:59")]
    public void A_future_gift_makes_the_button_inert_and_shows_the_hours_minutes_and_seconds_left(double ahead, string shown)
    {
        using var game = GameWithNextGift(ahead, _ => Epoch);
        var menus = new Menus(game);
        var menu = menus.Main;

        Assert.Equal(shown, menu.timeLeftForReward!.text);
        Assert.True(menu.timeLeftForReward.SceneObject.ActiveSelf);
        Assert.False(menu.readyLabel!.ActiveSelf);
        Assert.Equal(0, menu.dailyRewardButton!.onClick.ListenerCount);
        Assert.Equal(0f, LargestTurn(game, menu.dailyRewardButton, 3));

        menus.Tap(menu.dailyRewardButton);
        Assert.Equal([menu], menus.OpenScreens);
    }

    [Fact]
    public void The_countdown_ticks_once_a_second_and_the_button_turns_ready_at_zero_while_the_menu_stays_open()
    {
        var skipped = TimeSpan.Zero;
        using var game = GameWithNextGift(3723.5, g => Epoch + skipped + TimeSpan.FromSeconds(g.Runtime.Clock.RealTimeExact));
        var menus = new Menus(game);
        var label = menus.Main.timeLeftForReward!;

        Assert.Equal("01:02:03", label.text);
        game.RunSeconds(0.9);
        // A little under 3722.6 s are left by now, which would read 01:02:02. The old text shows
        // that the label is refreshed once a second and not every frame.
        Assert.Equal("01:02:03", label.text);
        game.RunSeconds(0.1);
        Assert.Equal("01:02:02", label.text);
        game.RunSeconds(1);
        Assert.Equal("01:02:01", label.text);

        // The wall clock moves on past most of the wait, as after a long time away.
        skipped = TimeSpan.FromSeconds(3718);
        game.RunSeconds(3);
        Assert.Equal("00:00:00", label.text);
        Assert.False(menus.Main.readyLabel!.ActiveSelf);
        game.RunSeconds(1);

        AssertReady(menus);
    }

    [Fact]
    public void Leaving_the_menu_mid_wiggle_puts_the_button_at_rest_and_no_wiggle_follows()
    {
        using var game = GameWithNextGift(null, _ => Epoch);
        var menus = new Menus(game);
        var button = menus.Main.dailyRewardButton!;
        // Only 0.05 s are run, so the button is still in the middle of its 0.6 s wiggle when the
        // menu is left.
        Assert.True(LargestTurn(game, button, 0.05) > 0f);

        menus.Tap(menus.Main.infoSettingsButton!);

        Assert.Equal(0f, button.Transform.LocalRotation);
        // Resetting the rotation is not enough: the repeat is a delayed call found by this name,
        // and left pending it would turn the button again after the 2 s rest. The 5 s sampled
        // below would show that.
        Assert.False(game.Runtime.DelayedCalls.IsPending(menus.Main, "ShakeButton"));
        Assert.Equal(0f, LargestTurn(game, button, 5));
    }
}
