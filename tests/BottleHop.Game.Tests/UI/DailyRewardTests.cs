/*
 * Follows the daily gift screen through its timed stages: the box pops in, shakes until tapped,
 * unpacks, pays gems and frees the back button. OpenGift prepares each test with a fixed clock and
 * the screen already open; the test then advances game time in steps and checks the balance,
 * colours, tweens and stored date between them. The chosen durations matter, because several
 * checks look just before and just after a stage changes.
 */
using System.Globalization;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.UI;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Late in the evening, so the 24-hour interval ends on the next date: 15 March, 23:30 UTC.
    /// </summary>
    private static readonly DateTime Epoch = new(2025, 3, 14, 23, 30, 0, DateTimeKind.Utc);

    /// <summary>A started game, its wall clock held at <see cref="Epoch"/>, with the gift screen just opened from the home screen.</summary>
    private static (TestGame Game, Menus Menus, DailyRewardUi Screen, Currency Gems) OpenGift(bool development = false, bool quickSkip = false)
    {
        var game = new TestGame();
        // Build kind, clock and quick-skip key are set before Start, so the game finds them in
        // place as it loads.
        game.Runtime.App.IsDebugBuild = development;
        game.Runtime.App.UtcNow = () => Epoch;
        if (quickSkip) game.Runtime.Prefs.SetInt("QuickLevelSkip", 1);
        game.Start();
        var menus = new Menus(game);
        menus.Tap(menus.Main.dailyRewardButton!);
        return (game, menus, menus.Gift, game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset));
    }

    /// <summary>
    /// A development build waits 10 seconds for the next gift instead of a day (86,400 seconds).
    /// </summary>
    [Theory]
    [InlineData(false, 24 * 3600.0)]
    [InlineData(true, 10.0)]
    public void The_unpack_animation_ends_by_granting_40_gems_saving_the_next_gift_and_freeing_the_back_button(bool development, double interval)
    {
        var (game, menus, screen, gems) = OpenGift(development);
        using var _ = game;
        var before = gems.balance;
        var backImage = screen.back!.GetComponent<Image>()!;
        var backLabel = menus.Widget<Text>("Daily Reward/Back Button/Label");
        game.RunSeconds(0.6);

        Assert.False(screen.doubleReward!.SceneObject.ActiveSelf, "no advertisement is ready, so there is nothing to double with");
        Assert.Equal(screen.backButtonStartColor, backImage.color);
        Assert.Equal(screen.backButtonStartColor, backLabel.color);
        // The back button still has its start colour and must ignore the tap: the gift screen
        // stays the one open screen.
        menus.Tap(screen.back);
        Assert.Equal([screen], menus.OpenScreens);

        menus.Tap(screen.unpackBox!);
        // Just before the grant: nothing is paid or stored yet after 1.2 seconds, and both have
        // happened 0.25 seconds later.
        game.RunSeconds(1.2);
        Assert.Equal(before, gems.balance);
        Assert.False(game.Runtime.Prefs.HasKey("NextRewardDate"));
        Assert.Equal(screen.backButtonStartColor, backImage.color);

        // The watch must begin before the grant, or the single write expected below would be
        // missed.
        var writes = menus.WatchWrites("NextRewardDate");
        game.RunSeconds(0.25);
        Assert.Equal(before + 40, gems.balance);
        Assert.Equal(screen.backButtonEndColor, backLabel.color);
        var stored = game.Runtime.Prefs.GetString("NextRewardDate");
        // The round-trip format with seven decimals and a numeric offset, so the moment can be
        // read back exactly in any time zone.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}[+-]\d\d:\d\d$", stored);
        var next = DateTimeOffset.ParseExact(stored, "o", CultureInfo.InvariantCulture);
        Assert.Equal(Epoch.AddSeconds(interval), next.UtcDateTime);
        // The offset is the machine's own at that moment, daylight saving included, so the test
        // holds in any zone.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(next.UtcDateTime), next.Offset);
        Assert.Equal([(stored, stored)], writes);
        game.RunSeconds(0.5);
        Assert.Equal(screen.backButtonEndColor, backImage.color);

        menus.Tap(screen.back);
        game.RunFrames(1);
        Assert.Equal([menus.Main], menus.OpenScreens);
        Assert.True(menus.Main.timeLeftForReward!.SceneObject.ActiveSelf);
        // Closing puts the animation back to its start: lid shut and burst hidden, ready for the
        // next opening.
        Assert.Equal("Closed", screen.animator!.CurrentState.Name);
        Assert.Equal(0f, menus.Object("Daily Reward/Gift/Lid").Transform.LocalRotation);
        Assert.False(menus.Object("Daily Reward/Burst").ActiveSelf);
    }

    [Fact]
    public void A_tap_during_the_pop_in_stops_it_where_it_is_starts_no_shaking_and_still_unpacks()
    {
        var (game, menus, screen, gems) = OpenGift();
        using var _ = game;
        var before = gems.balance;
        var gift = screen.gift!.Transform;
        game.RunSeconds(0.3);
        // Makes sure the tap really comes in the middle of the pop-in; otherwise the checks below
        // would say nothing about interrupting it.
        Assert.True(TweenManager.For(game.Runtime).IsTweening(gift));

        menus.Tap(screen.unpackBox!);

        // The scale stays between its start and 1, which shows that the tween was stopped, not
        // finished.
        Assert.NotEqual(1f, gift.LocalScale.X);
        Assert.True(gift.LocalScale.X > 0.1f);
        Assert.False(TweenManager.For(game.Runtime).IsTweening(gift));
        var place = gift.LocalPosition;
        for (var i = 0; i < 120; i++)
        {
            game.RunFrames(1);
            Assert.Equal(place, gift.LocalPosition);
        }
        Assert.Equal(before + 40, gems.balance);
    }

    [Fact]
    public void Left_alone_the_box_shakes_for_a_second_and_rests_for_a_second()
    {
        var (game, _, screen, _) = OpenGift();
        using var __ = game;
        var gift = screen.gift!.Transform;
        game.RunSeconds(0.3);
        // Read before the shaking starts, as the position that later frames are compared with.
        var rest = gift.LocalPosition;
        game.RunSeconds(0.2);

        var moved = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            game.RunFrames(1);
            moved.Add(gift.LocalPosition != rest);
        }

        // Frames 0 to 54 must contain a movement and frames 62 to 116 none. The frames between are
        // left out, so the exact turn from shaking to rest may shift a little.
        Assert.Contains(true, moved.Take(55));
        Assert.DoesNotContain(true, moved.Skip(62).Take(55));
    }

    /// <summary>
    /// Both the development build and the key are needed; with one missing, the tap pays nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 40)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Only_a_development_build_with_the_quick_skip_key_doubles_the_gift_without_an_advertisement(bool development, bool quickSkip, int atOnce)
    {
        var (game, menus, screen, gems) = OpenGift(development, quickSkip);
        using var _ = game;
        var before = gems.balance;
        game.RunSeconds(0.6);
        // No advertisement is ever ready on the desktop; the button is shown as it would be when one is.
        screen.doubleReward!.SceneObject.SetActive(true);
        game.RunFrames(1);

        menus.Tap(screen.doubleReward);

        Assert.Equal(before + atOnce, gems.balance);
        // When the doubling works, the button goes away; otherwise it stays.
        Assert.Equal(atOnce == 0, screen.doubleReward.SceneObject.ActiveSelf);
        game.RunSeconds(2);
        // The first 40 come with the tap and the other 40 from the unpacking that follows, 80 in
        // all. Without the shortcut the box stays unopened and the balance unchanged.
        Assert.Equal(before + 2 * atOnce, gems.balance);
    }

    [Fact]
    public void Doubling_after_unpacking_pays_80_in_all_and_leaves_every_button_one_handler()
    {
        var (game, menus, screen, gems) = OpenGift(development: true, quickSkip: true);
        using var _ = game;
        var before = gems.balance;
        game.RunSeconds(0.6);
        // Looks the label up anew at each call, so it gives the text of that moment.
        string Shown() => screen.Transform.Find("Burst/Amount")!.SceneObject.GetComponent<BottleHop.Engine.UI.Text>()!.text;
        menus.Tap(screen.unpackBox!);
        game.RunSeconds(2);
        Assert.Equal(before + 40, gems.balance);
        Assert.Equal("+40", Shown());
        screen.doubleReward!.SceneObject.SetActive(true);
        game.RunFrames(1);

        menus.Tap(screen.doubleReward);
        game.RunSeconds(2);

        Assert.Equal(before + 80, gems.balance);
        Assert.Equal("+80", Shown());
        // The unpacking has run twice by now. A handler added each time would make one tap act
        // twice.
        Assert.Equal(1, screen.back!.onClick.ListenerCount);
        menus.Tap(screen.back);
        game.RunFrames(1);
        Assert.Equal([menus.Main], menus.OpenScreens);
        Assert.Equal(1, menus.Main.startButton!.onClick.ListenerCount);
    }
}
