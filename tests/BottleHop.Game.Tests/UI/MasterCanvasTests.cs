/*
 * Covers the canvas scaler's choice between width and height, the review request that follows a
 * win, and the static canvas instance when one game follows another. Each test builds a whole
 * game, sets the screen size or stored preferences, triggers the change and reads the outcome
 * back.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class MasterCanvasTests
{
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1000, 1500, 0f)]
    public void Screens_squarer_than_three_to_two_scale_the_canvas_by_height_and_the_rest_by_width(int width, int height, float match)
    {
        using var game = new TestGame().Start();
        var canvas = new Menus(game).Canvas;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        game.Runtime.App.ScreenWidth = width;
        game.Runtime.App.ScreenHeight = height;
        // 0.5 is neither expected answer, so the check passes only if switching the canvas off and
        // on recomputes the match. 1000 by 1500 is exactly three to two and still goes by width;
        // 1536 by 2048 is squarer and goes by height.
        scaler.matchWidthOrHeight = 0.5f;

        canvas.Enabled = false;
        canvas.Enabled = true;

        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Theory]
    // attempts, threshold (null: not stored), answered before, panel shown, attempts afterwards
    [InlineData(9, 10, false, false, 9)]
    [InlineData(10, 10, false, true, 0)]
    [InlineData(10, null, false, true, 0)]
    [InlineData(12, 10, true, false, 0)]
    [InlineData(0, 0, false, true, 0)]
    public void A_win_that_reaches_the_threshold_of_level_attempts_resets_them_and_asks_for_a_review_until_answered(
        int attempts, int? threshold, bool answered, bool shown, int attemptsAfter)
    {
        using var game = new TestGame().Start();
        var prefs = game.Runtime.Prefs;
        prefs.SetInt("LevelAttempts", attempts);
        if (threshold is { } t) prefs.SetInt("review_per_levelattempts", t);
        if (answered) prefs.SetInt("requestReview", 1);
        var menus = new Menus(game);

        // Reaching the threshold is enough, so 10 of 10 asks and 9 does not. With none stored, 10
        // attempts still ask.
        GameManager.Instance.OnWin();

        Assert.Equal(shown, menus.Review.android_panel!.ActiveSelf);
        Assert.Equal(attemptsAfter, prefs.GetInt("LevelAttempts"));
        Assert.False(menus.Review.ios_panel!.ActiveSelf);
    }

    [Fact]
    public void A_game_without_a_canvas_of_its_own_is_not_held_up_by_the_menu_of_an_earlier_game_on_the_same_thread()
    {
        using var earlier = new TestGame().Start();
        Assert.NotNull(MasterCanvas.Instance);
        Assert.Equal(BottleHop.Engine.Input.InputLayer.Screen, earlier.Runtime.Input.Keyboard);

        // Creating the second game is enough to make the static instance read null, even though
        // this game is not started.
        using var later = new TestGame();
        var canvasFromEarlier = MasterCanvas.Instance;

        Assert.Null(canvasFromEarlier);
    }
}
