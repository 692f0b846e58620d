/*
 * Compares screen rectangles on the home screen while an ad banner insets the canvas from below,
 * to show that the play button still fits between the tagline above and the gift below.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Ads;

namespace BottleHop.Game.Tests.UI;

public sealed class HomeLayoutTests
{
    // The focus ring stands this far outside its control, and is as thick again.
    private const float RingReach = 12;

    [Fact]
    public void With_the_banner_up_the_play_button_and_its_focus_ring_keep_clear_of_the_tagline_and_the_gift()
    {
        using var ads = new AdGame().Start();
        ads.RunSeconds(1);
        var menus = new Menus(ads.Game);
        Assert.True(menus.Canvas.GetComponent<Canvas>()!.insetBottom > 0, "No banner showed on the home screen.");

        var play = Box("Main Menu/Start Button");
        var tagline = Box("Main Menu/Logo/Tagline");
        var gift = Box("Main Menu/Daily Gift Button");

        // Y grows downwards, so the ring's top edge is the button's Y less 12, and it must lie
        // strictly below the tagline's bottom.
        Assert.True(play.Y - RingReach > tagline.YMax, $"The play button's ring (top {play.Y - RingReach}) reaches the tagline (bottom {tagline.YMax}).");
        Assert.True(play.YMax < gift.Y, $"The play button (bottom {play.YMax}) runs into the gift (top {gift.Y}).");

        BottleHop.Engine.Rendering.Box Box(string path) => ((RectTransform)menus.Object(path).Transform).ScreenRect;
    }
}
