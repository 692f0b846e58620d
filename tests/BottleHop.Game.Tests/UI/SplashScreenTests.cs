/*
 * Checks the size, picture and removal of the splash overlay. Show starts a game, instantiates the
 * overlay template and runs one frame; each test then advances time and asks whether the object
 * still exists. Show hands the game to its caller, who must dispose it.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class SplashScreenTests
{
    private static (TestGame Game, SceneObject Splash) Show(float? splashTime = null)
    {
        var game = new TestGame().Start();
        var template = game.Runtime.Content.LoadTemplate("resources/Prefabs/SplashScreen");
        var splash = game.Runtime.Instantiate(template);
        // Set before the first frame runs, so the overlay begins with this time; null keeps the
        // template's own value.
        if (splashTime is { } time) splash.GetComponent<SplashScreenLayout>()!.splashTime = time;
        game.RunFrames(1);
        return (game, splash);
    }

    [Fact]
    public void The_picture_is_a_square_as_wide_as_the_longer_side_and_the_overlay_goes_after_its_own_time()
    {
        var (game, splash) = Show();
        using var _ = game;
        var layout = splash.GetComponent<SplashScreenLayout>()!;
        var picture = (RectTransform)layout.splashImage!.Transform;

        Assert.Equal(new System.Numerics.Vector2(1280, 1280), picture.sizeDelta);
        Assert.Same(layout.splashImage_Android, layout.splashImage.sprite);
        Assert.NotNull(layout.splashImage.sprite);

        // Brackets the removal: still present about 0.1 seconds before splashTime, gone about 0.1
        // seconds after it.
        game.RunSeconds(layout.splashTime - 0.1);
        Assert.True(splash.Exists());
        game.RunSeconds(0.2);
        Assert.False(splash.Exists());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_positive_time_the_overlay_stays(float time)
    {
        var (game, splash) = Show(time);
        using var _ = game;
        game.RunSeconds(10);
        Assert.True(splash.Exists());
    }

    [Fact]
    public void An_overlay_switched_off_before_its_time_is_not_removed()
    {
        var (game, splash) = Show();
        using var _ = game;
        // Three seconds off and three on again leave the overlay in place, so switching it off
        // drops the pending removal.
        splash.SetActive(false);
        game.RunSeconds(3);
        splash.SetActive(true);
        game.RunSeconds(3);
        Assert.True(splash.Exists());
    }
}
