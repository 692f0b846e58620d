/*
 * Drives the screen shown after a failed level and checks what each of its buttons does to the
 * level, the gems, the opened links and the other screens. Fail brings the screen up in a started
 * game and waits until it has settled; the test then taps a button and reads the result from the
 * game's managers and preferences. Advertisement tests choose the ad network's behaviour before
 * the start, while the quick-skip tests show the buttons by hand, since those are otherwise hidden
 * without a ready advertisement.
 */
using System.Reflection;
using BottleHop.Engine.Application;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Ads;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.UI;

public sealed class FailScreenTests
{
    /// <summary>
    /// Fails the level directly through the GameManager instead of playing it badly, so a level
    /// must already be loaded. Waits out the opening before returning, so the buttons can be
    /// tapped.
    /// </summary>
    private static FailUI Fail(TestGame game)
    {
        GameManager.Instance.OnFail();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        return game.Screen<FailUI>();
    }

    private static Currency Gems(TestGame game) => game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset);

    [Fact]
    public void Restart_plays_the_level_again_as_a_new_attempt_and_closes()
    {
        using var game = new TestGame().Start((0, 1));
        var fail = Fail(game);
        var bottle = game.Screen<Player>();
        // Read after the failure, so the increase checked below comes from the restart alone.
        var attempts = game.Runtime.Prefs.GetInt("LevelAttempts");

        game.Tap(fail.restartButton!);
        game.RunFrames(1);

        Assert.Equal((0, 1), (LevelManager.Instance.currentGroupIndex, LevelManager.Instance.currentLevelIndex));
        Assert.Equal(attempts + 1, game.Runtime.Prefs.GetInt("LevelAttempts"));
        // The old bottle must be gone and exactly one new one present; a leftover would mean that
        // the level was loaded on top of itself.
        Assert.False(bottle.Exists());
        Assert.Single(game.Runtime.Scenes.FindAll<Player>());
        Assert.Empty(game.OpenScreens());
    }

    [Fact]
    public void Home_opens_the_main_menu_over_the_failed_level()
    {
        using var game = new TestGame().Start((0, 1));
        var fail = Fail(game);
        var bottle = game.Screen<Player>();

        game.Tap(fail.mainMenuButton!);

        Assert.Equal([MasterCanvas.Instance!.initialScreen], game.OpenScreens());
        // Unlike a restart, going home leaves the failed level loaded behind the menu.
        Assert.True(bottle.Exists());
        Assert.Equal(1, LevelManager.Instance.currentLevelIndex);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_gems_and_skip_buttons_stay_hidden_and_nothing_is_counted()
    {
        using var game = new TestGame();
        // Set before Start, so no advertisement can have been loaded by the time the screen opens.
        AdNetworkMode.NoFill.Apply(AdNetworkSettings.Instance);
        game.Start((0, 0));
        // A private field read by its name: after a rename GetField returns null and the test
        // breaks when it reads the value.
        var counter = typeof(FailUI).GetField("_rewardedGemButtonInterval", BindingFlags.Instance | BindingFlags.NonPublic)!;

        // Several openings in a row, since a counter that wrongly advances with each one would
        // show by the second. The restart at the end closes the screen for the next round.
        for (var opening = 0; opening < 5; opening++)
        {
            var fail = Fail(game);
            Assert.False(fail.rewardedGemsButton!.SceneObject.ActiveSelf);
            Assert.False(fail.skipButton!.SceneObject.ActiveSelf);
            Assert.Equal(0, counter.GetValue(fail));
            game.Tap(fail.restartButton!);
        }
    }

    /// <summary>
    /// The 20 gems need both the development build and the key; either one alone grants nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 20)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void The_quick_skip_key_of_a_development_build_grants_the_gems_at_once(bool debugBuild, bool key, int granted)
    {
        using var game = new TestGame();
        game.Runtime.App.IsDebugBuild = debugBuild;
        if (key) game.Runtime.Prefs.SetInt("QuickLevelSkip", 1);
        game.Start((0, 0));
        var fail = Fail(game);
        var before = Gems(game).balance;
        // The button shows only while an advertisement is ready; here it is shown as if one were.
        fail.rewardedGemsButton!.SceneObject.SetActive(true);

        game.Tap(fail.rewardedGemsButton);

        Assert.Equal(before + granted, Gems(game).balance);
        // The shop label on the same screen must follow the new balance at once, for example
        // 20/100 when starting from zero.
        Assert.Equal($"{before + granted}/100", fail.skinShop!.gemLabel!.text);
        // Granted, it is gone for this opening; without an advertisement or the key it cannot work and is hidden.
        Assert.False(fail.rewardedGemsButton.SceneObject.ActiveSelf);
        Assert.True(fail.IsOpen());
    }

    [Theory]
    // the failed level, the level that loads after the skip, the progress afterwards
    [InlineData(0, 0, 0, 1, 0, 1)]
    [InlineData(0, 7, 1, 0, 1, 0)]
    public void The_quick_skip_key_of_a_development_build_passes_the_level_at_once(
        int group, int level, int nextGroup, int nextLevel, int unlockedGroup, int unlockedLevel)
    {
        using var game = new TestGame();
        game.Runtime.App.IsDebugBuild = true;
        game.Runtime.Prefs.SetInt("QuickLevelSkip", 1);
        // The first room gets 8 levels, which makes index 7 its last one: skipping it leads to
        // level 0 of room 1, while skipping level 0 leads to level 1 of the same room.
        game.WithRooms(8, 4, 4, 4, 4).Start((group, level));
        var fail = Fail(game);
        fail.skipButton!.SceneObject.SetActive(true);

        game.Tap(fail.skipButton);

        var levels = LevelManager.Instance;
        Assert.Equal((nextGroup, nextLevel), (levels.currentGroupIndex, levels.currentLevelIndex));
        // The skip counts as passing the level, so the stored progress moves along with the level
        // being played.
        Assert.Equal((unlockedGroup, unlockedLevel), (levels.highestGroupUnlocked, levels.highestLevelIndexUnlocked));
        Assert.False(fail.IsOpen());
    }

    /// <summary>
    /// The counterpart of the test above: the same key and the same tap, but the build is not
    /// marked as a development build, so the level stays failed.
    /// </summary>
    [Fact]
    public void A_release_build_ignores_the_quick_skip_key()
    {
        using var game = new TestGame();
        game.Runtime.Prefs.SetInt("QuickLevelSkip", 1);
        game.Start((0, 0));
        var fail = Fail(game);
        fail.skipButton!.SceneObject.SetActive(true);

        game.Tap(fail.skipButton);

        Assert.Equal(0, LevelManager.Instance.currentLevelIndex);
        Assert.True(fail.IsOpen());
    }

    /// <summary>
    /// Of these platforms the iPhone alone gets the App Store; the desktop ones share the Android
    /// page.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "https://play.google.com/store/apps/details?id=com.bottlehop.game")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://apps.apple.com/app/bottlehop")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://play.google.com/store/apps/details?id=com.bottlehop.game")]
    [InlineData(RuntimePlatform.WindowsPlayer, "https://play.google.com/store/apps/details?id=com.bottlehop.game")]
    public void Rate_opens_the_store_page_of_the_platform(RuntimePlatform platform, string link)
    {
        using var game = new TestGame().Start((0, 0));
        // Stands in for the system's browser and reports success, so the test opens nothing; the
        // link is still recorded in OpenedLinks.
        game.Runtime.App.LinkOpener = _ => true;
        game.Runtime.App.Platform = platform;
        var fail = Fail(game);

        game.Tap(fail.starButton!);

        Assert.Equal([link], game.Runtime.App.OpenedLinks);
    }

    [Fact]
    public void Rate_us_on_the_home_screen_of_a_desktop_opens_the_page_the_review_panel_opens()
    {
        using var game = new TestGame().Start();
        game.Runtime.App.LinkOpener = _ => true;
        game.Runtime.App.Platform = RuntimePlatform.LinuxPlayer;
        var menus = new Menus(game);

        menus.Tap(menus.Main.starButton!);

        // The expected link comes from the game's own StoreLinks, so the test checks that both
        // places agree without repeating the address.
        Assert.Equal([StoreLinks.ReviewPage(game.Runtime)], game.Runtime.App.OpenedLinks);
    }

    [Fact]
    public void The_social_button_opens_the_publishers_page_and_the_trophy_the_leaderboard()
    {
        using var game = new TestGame().Start((0, 0));
        game.Runtime.App.LinkOpener = _ => true;
        var shown = 0;
        LocalGamesServices.For(game.Runtime).LeaderboardShown += _ => shown++;
        var fail = Fail(game);

        game.Tap(fail.instagramButton!);
        game.Tap(fail.leaderboardButton!);

        // The list holds exactly one link, so the trophy must not have opened a page as well.
        Assert.Equal([LinkSettings.Load(game.Runtime).instagramPageUrl], game.Runtime.App.OpenedLinks);
        Assert.Equal(1, shown);
        Assert.True(fail.IsOpen());
    }

    [Fact]
    public void On_a_slow_network_the_skip_button_appears_when_its_advertisement_becomes_ready()
    {
        // Each load takes 6 seconds, longer than the screen needs to settle, so it opens before an
        // advertisement is ready.
        using var ads = new AdGame(settings => settings.loadLatency = 6).Start((0, 0));
        var fail = Fail(ads.Game);
        Assert.False(ads.Ads.IsRewardedAdReady());
        Assert.False(fail.skipButton!.SceneObject.ActiveSelf);

        // A press held as the ad arrives keeps the row still (the restart button would move aside) until it is let go.
        var restart = ((BottleHop.Engine.UI.RectTransform)fail.restartButton!.Transform).ScreenRect.Center;
        ads.Game.Backend.MovePointer(restart, held: true);
        ads.RunSeconds(6);
        Assert.True(ads.Ads.IsRewardedAdReady());
        // The advertisement is ready, yet the button waits, because the pointer is still held
        // down.
        Assert.False(fail.skipButton.SceneObject.ActiveSelf);

        // The pointer is let go 400 units away from the restart button, so the release does not
        // count as a click that would restart the level.
        ads.Game.Backend.MovePointer(restart + new System.Numerics.Vector2(0, 400), held: false);
        ads.RunFrames(1);
        Assert.True(fail.skipButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two ways to get no advertisement: one loads but fails to display, or none loads at all. In
    /// the first case the skip button is visible, in the other two it is hidden.
    /// </summary>
    [Theory]
    [InlineData("skip, every display failing", false)]
    [InlineData("skip, no advertisement", true)]
    [InlineData("gems, no advertisement", true)]
    public void A_press_that_gets_no_advertisement_says_so_and_passes_nothing(string press, bool noFill)
    {
        using var ads = new AdGame(settings =>
        {
            if (noFill) AdNetworkMode.NoFill.Apply(settings);
            else AdNetworkMode.Fail.Apply(settings);
        }).Start((0, 0));
        var fail = Fail(ads.Game);
        var gems = Gems(ads.Game).balance;
        Assert.Equal(!noFill, fail.skipButton!.SceneObject.ActiveSelf);

        // A hidden button cannot be tapped, so without an advertisement its handler is called
        // directly; the visible skip button gets a real tap.
        if (press.StartsWith("gems")) fail.Reward20Gems();
        else if (noFill) fail.SkipLevel();
        else ads.Game.Tap(fail.skipButton);
        ads.RunSeconds(0.2);

        Assert.True(fail.adNotice!.SceneObject.ActiveSelf, "the press said nothing");
        Assert.Equal("The video could not be shown. Please try again later.", fail.adNotice.text);
        Assert.True(fail.IsOpen());
        Assert.Equal(0, LevelManager.Instance.currentLevelIndex);
        Assert.Equal(gems, Gems(ads.Game).balance);
        // The failed show used the advertisement up: the button waits for the next one.
        Assert.False(fail.skipButton.SceneObject.ActiveSelf);
        // After 3 seconds the notice has gone. The skip button is back where another advertisement
        // could load, and stays hidden where none ever does.
        ads.RunSeconds(3);
        Assert.False(fail.adNotice.SceneObject.ActiveSelf);
        Assert.Equal(!noFill, fail.skipButton.SceneObject.ActiveSelf);
    }
}
