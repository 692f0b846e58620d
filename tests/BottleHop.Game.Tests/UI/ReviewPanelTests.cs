/*
 * Checks the panel that asks for a store rating: when it appears, how its row of five stars lights
 * up, and which ways of closing it end later requests. Tests open it directly through
 * StartWithPanel, or by a win with the attempts threshold set to 0, and then work the Android
 * panel's widgets. An answer shows as the requestReview key in the preferences, while a mere
 * closing leaves that key absent.
 */
using BottleHop.Engine.Input;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class ReviewPanelTests
{
    /// <summary>
    /// Expects a game that has not been started, since it starts it itself, and opens the panel
    /// without needing a win.
    /// </summary>
    private static Menus StartWithPanel(TestGame game)
    {
        game.Start();
        // The stub only returns true, so a tap that leads to the store opens nothing outside the
        // test.
        game.Runtime.App.LinkOpener = _ => true;
        var menus = new Menus(game);
        menus.Review.OpenClosePanel(true);
        game.RunFrames(1);
        return menus;
    }

    /// <summary>
    /// Writes the row as text, one character a star, so a failed check shows the whole pattern:
    /// three lit of five reads "***..".
    /// </summary>
    private static string Stars(RequestStoreReview review) =>
        string.Concat(review.starts.Select(s => s.ActiveSelf ? '*' : '.'));

    [Fact]
    public void The_panel_is_hidden_until_asked_for()
    {
        using var game = new TestGame().Start();
        var review = new Menus(game).Review;

        Assert.False(review.android_panel!.ActiveSelf);
        Assert.False(review.ios_panel!.ActiveSelf);
        Assert.Equal(".....", Stars(review));
    }

    [Theory]
    [InlineData(1, "*....")]
    [InlineData(3, "***..")]
    [InlineData(5, "*****")]
    public void Tapping_a_star_lights_it_and_every_star_before_it(int star, string lit)
    {
        using var game = new TestGame();
        var menus = StartWithPanel(game);

        menus.Tap($"Review/Android Panel/Card/Stars/Star {star}");

        Assert.Equal(lit, Stars(menus.Review));
    }

    [Theory]
    [InlineData(0, ".....")]
    [InlineData(2, "**...")]
    [InlineData(9, "*****")]
    public void Choosing_a_number_of_stars_shows_that_many_and_never_more_than_the_row(int chosen, string lit)
    {
        using var game = new TestGame();
        var menus = StartWithPanel(game);
        // Four stars are lit first, so choosing 0 or 2 must also put some out, while 9 must stop
        // at the five there are.
        menus.Tap("Review/Android Panel/Card/Stars/Star 4");

        menus.Review.OPENSTAR(chosen);

        Assert.Equal(lit, Stars(menus.Review));
    }

    [Theory]
    [InlineData("Submit Button", true)]
    [InlineData("No Thanks Button", true)]
    [InlineData("Cancel Button", false)]
    public void Submitting_or_declining_ends_the_requests_for_good_while_cancelling_lets_the_next_win_ask_again(string button, bool answered)
    {
        using var game = new TestGame().Start();
        game.Runtime.App.LinkOpener = _ => true;
        // With a threshold of 0 a win asks whatever the number of attempts, so both wins below
        // qualify and only the answer can hold the second request back.
        game.Runtime.Prefs.SetInt("review_per_levelattempts", 0);
        var menus = new Menus(game);
        GameManager.Instance.OnWin();
        game.RunFrames(1);
        Assert.True(menus.Review.android_panel!.ActiveSelf);

        menus.Tap($"Review/Android Panel/Card/{button}");

        Assert.False(menus.Review.android_panel.ActiveSelf);
        Assert.Equal(answered, game.Runtime.Prefs.HasKey("requestReview"));
        GameManager.Instance.OnWin();
        // No frame runs after the second win, because the panel opens within OnWin itself.
        Assert.Equal(!answered, menus.Review.android_panel.ActiveSelf);
    }

    [Fact]
    public void Enter_pressed_for_the_win_screen_beneath_closes_the_panel_without_rating_or_answering()
    {
        using var game = new TestGame().Start();
        // Throwing makes the test fail if Enter leads to the store.
        game.Runtime.App.LinkOpener = _ => throw new InvalidOperationException("the store was opened");
        game.Runtime.Prefs.SetInt("review_per_levelattempts", 0);
        var menus = new Menus(game);
        GameManager.Instance.OnWin();
        game.RunFrames(1);
        Assert.True(menus.Review.android_panel!.ActiveSelf);

        game.Backend.PressKey(KeyCode.Enter);
        game.RunFrames(1);
        Assert.Equal(".....", Stars(menus.Review));
        Assert.False(menus.Review.android_panel.ActiveSelf);
        // Closing with Enter counts like cancelling: no key is stored, so a later win may ask
        // again.
        Assert.False(game.Runtime.Prefs.HasKey("requestReview"));
    }

    [Fact]
    public void While_shown_the_panel_takes_the_taps_meant_for_the_screen_beneath()
    {
        using var game = new TestGame();
        var menus = StartWithPanel(game);

        // The tap lands on the middle of a main menu button under the panel. If it got through,
        // the settings would open and the list below would no longer hold the main menu alone.
        menus.Tap(menus.Main.infoSettingsButton!);

        Assert.Equal([menus.Main], menus.OpenScreens);
        Assert.True(menus.Review.android_panel!.ActiveSelf);
    }
}
