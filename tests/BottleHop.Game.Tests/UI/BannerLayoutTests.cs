/*
 * Measures screen rectangles while a banner takes up the bottom of the canvas, and checks that
 * neighbouring controls do not overlap. Each test gets a started game with its banner from
 * WithBanner, which it must dispose, and compares edges found through RectOf. Y grows downwards,
 * so Y is a control's top edge and YMax its bottom edge.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Ads;

namespace BottleHop.Game.Tests.UI;

/// <summary>Screens laid out in the room the banner leaves them: nothing runs into its neighbour.</summary>
public sealed class BannerLayoutTests
{
    // The focus ring stands this far outside its control, and is as thick again.
    private const float RingReach = 12;

    private static (AdGame Ads, Menus Menus) WithBanner()
    {
        var ads = new AdGame().Start();
        ads.RunSeconds(1);
        var menus = new Menus(ads.Game);
        // Without the inset the layout would have the full height, and the tests would pass
        // without checking the tight case.
        Assert.True(menus.Canvas.GetComponent<Canvas>()!.insetBottom > 0, "No banner showed.");
        return (ads, menus);
    }

    private static BottleHop.Engine.Rendering.Box RectOf(Menus menus, string path) => ((RectTransform)menus.Object(path).Transform).ScreenRect;

    [Fact]
    public void The_play_button_and_its_focus_ring_keep_clear_of_the_tagline_and_the_gift()
    {
        var (ads, menus) = WithBanner();
        using var _ = ads;

        var play = RectOf(menus, "Main Menu/Start Button");
        var tagline = RectOf(menus, "Main Menu/Logo/Tagline");
        var gift = RectOf(menus, "Main Menu/Daily Gift Button");

        // The ring widens the button upwards: with its top at 500, the tagline must end above 488.
        Assert.True(play.Y - RingReach > tagline.YMax, $"The play button's ring (top {play.Y - RingReach}) reaches the tagline (bottom {tagline.YMax}).");
        Assert.True(play.YMax < gift.Y, $"The play button (bottom {play.YMax}) runs into the gift (top {gift.Y}).");
    }

    [Fact]
    public void The_daily_gifts_hint_keeps_clear_of_double_it_and_the_opened_amount_of_the_ribbon()
    {
        var (ads, menus) = WithBanner();
        using var _ = ads;
        menus.Tap(menus.Main.dailyRewardButton!);
        ads.RunSeconds(1);
        // The button takes up room just while it is active, so comparing against a hidden one
        // would prove nothing.
        Assert.True(menus.Gift.doubleReward!.SceneObject.ActiveSelf, "No rewarded ad was ready to double the gift with.");

        var hint = RectOf(menus, "Daily Reward/Hint");
        var doubleIt = RectOf(menus, "Daily Reward/Double Button");
        Assert.True(hint.YMax < doubleIt.Y, $"The hint (bottom {hint.YMax}) runs into DOUBLE IT (top {doubleIt.Y}).");

        menus.Tap(menus.Gift.unpackBox!);
        // Lets the unpacking run out, so the amount is measured where it comes to rest.
        ads.RunSeconds(2);
        var amount = RectOf(menus, "Daily Reward/Burst/Amount");
        var ribbon = RectOf(menus, "Daily Reward/Ribbon");
        Assert.True(amount.Y > ribbon.YMax, $"The amount (top {amount.Y}) runs into the ribbon (bottom {ribbon.YMax}).");
    }
}
