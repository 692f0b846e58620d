/*
 * Checks that the banner's strip is taken once, and not under a finger. The tests compare the
 * bottom inset of the canvas beside BannerSpace with the configured banner height, and the centre
 * of the play button before and after the banner changes. A control that moved would turn a tap
 * into a miss.
 */
using System.Numerics;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.UI;

namespace BottleHop.Game.Tests.Ads;

/// <summary>The strip the banner takes from the screens, and the controls beside it, as it shows, hides and refreshes.</summary>
public sealed class BannerRoomTests
{
    /// <summary>
    /// Refreshing every 2 seconds puts more than one refresh inside the 5 seconds that the first
    /// test runs.
    /// </summary>
    private static AdGame Banner() => new(settings => settings.bannerRefreshInterval = 2);

    private static Vector2 PlayButton(AdGame ads) => ((RectTransform)new Menus(ads.Game).Main.startButton!.Transform).ScreenRect.Center;

    private static float BottomInset(AdGame ads) => ads.Game.Runtime.Scenes.FindFirst<BannerSpace>()!.GetComponent<Canvas>()!.insetBottom;

    [Fact]
    public void Once_a_banner_has_shown_hiding_showing_and_refreshing_it_move_no_control()
    {
        using var ads = Banner().Start();
        ads.RunFrames(1);
        var height = AdNetworkSettings.Instance.bannerHeight;
        Assert.NotNull(ads.Network.VisibleBanner);
        Assert.Equal(height, BottomInset(ads));
        var play = PlayButton(ads);

        ads.Ads.HideBanner();
        ads.RunFrames(2);
        Assert.Null(ads.Network.VisibleBanner);
        Assert.Equal(play, PlayButton(ads));

        // Refreshes load it again, and a load shows it again.
        ads.RunSeconds(5);
        Assert.NotNull(ads.Network.VisibleBanner);
        Assert.Equal(play, PlayButton(ads));
        Assert.Equal(height, BottomInset(ads));
    }

    [Fact]
    public void A_banner_that_first_shows_under_a_held_press_takes_its_strip_only_once_the_press_is_let_go()
    {
        using var ads = Banner();
        // Starts the inner game and not the AdGame, which would run on past the first load; the
        // press must be down before the banner arrives.
        ads.Game.Start();
        var play = PlayButton(ads);
        ads.Game.Backend.MovePointer(play, held: true);
        ads.RunSeconds(AdGame.Latency + 0.5);
        Assert.NotNull(ads.Network.VisibleBanner);
        // The banner is visible but its strip is still 0: the layout waits for the release below.
        Assert.Equal(0, BottomInset(ads));
        Assert.Equal(play, PlayButton(ads));

        ads.Game.Backend.MovePointer(play, held: false);
        ads.RunFrames(2);

        Assert.Equal(AdNetworkSettings.Instance.bannerHeight, BottomInset(ads));
    }
}
