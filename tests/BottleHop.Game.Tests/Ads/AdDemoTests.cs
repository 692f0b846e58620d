/*
 * Drives the ad demo screen through taps and checks its effect on the play timer, the log and the
 * ad network. OpenDemo boots a debug build, goes from the main menu through the settings to the
 * demo, and hands back the game, the screen and the menu driver; the caller disposes the game. The
 * tests then select a tab before they tap a button on its panel, which Find looks up by its path
 * in the scene.
 */
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Ads;

public sealed class AdDemoTests
{
    /// <summary>A development build's ad demo, opened from the settings screen by taps.</summary>
    private static (AdGame Ads, AdDemoUI Demo, Menus Menus) OpenDemo(string? dataFolder = null)
    {
        var ads = new AdGame(dataFolder: dataFolder);
        // Set before Start. The release test leaves the flag alone and finds the same settings
        // button inactive.
        ads.Game.Runtime.App.IsDebugBuild = true;
        ads.Start();
        var menus = new Menus(ads.Game);
        menus.Tap(menus.Main.infoSettingsButton!);
        var settings = menus.Settings;
        Assert.True(settings.adDemoButton!.SceneObject.ActiveSelf);
        menus.Tap(settings.adDemoButton);
        return (ads, ads.Game.Screen<AdDemoUI>(), menus);
    }

    /// <summary>
    /// A missing object and an object without a Button both end in the exception, so a renamed path
    /// fails with its name and not with a null further on.
    /// </summary>
    private static Button Find(AdDemoUI demo, string path) =>
        demo.Transform.Find(path)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"No button at {path}.");

    [Fact]
    public void A_release_build_offers_no_ad_demo()
    {
        using var ads = new AdGame().Start();
        var menus = new Menus(ads.Game);
        menus.Tap(menus.Main.infoSettingsButton!);

        Assert.False(menus.Settings.adDemoButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_screen_reopens_on_the_tab_selected_last_also_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("bottlehop-ad-demo-").FullName;
        try
        {
            var (ads, demo, menus) = OpenDemo(folder);
            using (ads)
            {
                // The folder is new, so no tab has been stored yet and the first panel is the one
                // that opens.
                Assert.True(demo.tabPanels[0].ActiveSelf);
                menus.Tap(demo.allTabs[2]);
                Assert.Equal([false, false, true], demo.tabPanels.Select(p => p.ActiveSelf));
                Assert.Equal(new Color(0, 1, 1, 1), demo.allTabs[2].GetComponent<Image>()!.color);
                Assert.Equal(Color.White, demo.allTabs[0].GetComponent<Image>()!.color);
                // Written out before the first game is disposed, because the second game learns
                // the tab from the data folder they share.
                ads.Game.Runtime.Prefs.Save();
            }

            var (again, reopened, _) = OpenDemo(folder);
            using (again) Assert.Equal([false, false, true], reopened.tabPanels.Select(p => p.ActiveSelf));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_label_shows_closed_play_only_and_changes_when_the_timer_is_stopped()
    {
        var (ads, demo, menus) = OpenDemo();
        using var _ = ads;
        // Stop comes before reset: a reset under a running timer would count on from that moment
        // instead of leaving the play time at a closed 0.
        AdManager.StopGameTimer();
        AdManager.ResetPlayTime();
        menus.Tap(demo.allTabs[1]);

        menus.Tap(Find(demo, "Panels/Interstitial/Start Timer"));
        ads.RunSeconds(4);
        // Four seconds have run, but the interval is still open, so the label stays at 0. Stopping
        // the timer closes the interval, and the label reads 4 after the next frame.
        Assert.Equal("GAMEPLAY TIME : 0", demo.txtAdTimer!.text);
        menus.Tap(Find(demo, "Panels/Interstitial/Stop Timer"));
        ads.RunFrames(1);

        Assert.Equal("GAMEPLAY TIME : 4", demo.txtAdTimer.text);
    }

    [Fact]
    public void The_interstitial_buttons_before_enough_play_log_the_error_and_show_nothing()
    {
        var (ads, demo, menus) = OpenDemo();
        using var _ = ads;
        // Start may have left time on the play timer; with it cleared, the interstitial is not due
        // and both buttons take the refusing path.
        AdManager.StopGameTimer();
        AdManager.ResetPlayTime();
        menus.Tap(demo.allTabs[1]);

        menus.Tap(Find(demo, "Panels/Interstitial/Show Interstitial"));
        menus.Tap(Find(demo, "Panels/Interstitial/Show Interstitial Callback"));

        // One error for each of the two taps. Matching the end of the message leaves any prefix in
        // the log free to change.
        Assert.Equal(2, ads.Game.Runtime.Log.Errors.Count(e => e.Message.EndsWith("Gameplay time not enough to show ad.", StringComparison.Ordinal)));
        Assert.Null(ads.Network.ShowingAd);
    }

    [Fact]
    public void The_rewarded_button_with_callbacks_logs_the_reward_and_the_close()
    {
        var (ads, demo, menus) = OpenDemo();
        using var _ = ads;
        menus.Tap(demo.allTabs[2]);

        menus.Tap(Find(demo, "Panels/Rewarded/Show Rewarded Callback"));
        ads.WatchToTheEndAndClose();

        Assert.True(ads.Game.Runtime.Log.Contains("Rewarded Ad Reward Paid"));
        Assert.True(ads.Game.Runtime.Log.Contains("Rewarded Ad Hidden"));
    }

    [Fact]
    public void The_banner_buttons_hide_and_show_the_banner()
    {
        var (ads, demo, menus) = OpenDemo();
        using var _ = ads;
        menus.Tap(demo.allTabs[0]);

        // Hiding comes first, so the banner seen after the second tap was brought back by the show
        // button and is not the one from the start.
        menus.Tap(Find(demo, "Panels/Banner/Hide Banner"));
        Assert.Null(ads.Network.VisibleBanner);
        menus.Tap(Find(demo, "Panels/Banner/Show Banner"));
        Assert.NotNull(ads.Network.VisibleBanner);
        Assert.True(ads.Game.Runtime.Log.Contains("Hiding Banner Ad"));
    }
}
