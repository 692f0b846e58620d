/*
 * Checks what an open dialog does to a running level and to full-screen ads. Both tests raise a
 * dialog, then press keys or request ads while it is up, and look for effects that should not have
 * reached the game. Escape then answers the dialog and the tests look again. Frames are run after
 * each step so that the game has handled it before anything is asserted.
 */
using BottleHop.Engine.Input;
using BottleHop.Game.Tests.Ads;
using Morvane;

namespace BottleHop.Game.Tests.Dialogs;

/// <summary>A dialog over a level in play: the world waits, no ad opens beneath it, and its keys are its own.</summary>
public sealed class DialogOverPlayTests
{
    private static WindowDialog Dialogs => (WindowDialog)DialogManager.Instance.Dialog;

    [Fact]
    public void The_quit_question_stops_the_level_and_escape_answers_it_not_what_lies_beneath()
    {
        using var ads = new AdGame().Start((0, 0));
        var game = ads.Game;
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        var fail = game.Runtime.Scenes.FindFirst<FailUI>()!;
        var pause = game.Runtime.Scenes.FindFirst<PauseUi>()!;

        // In mid-hop, where a world left running would carry it on.
        game.Backend.PressKey(KeyCode.Space);
        game.RunFrames(3);
        Assert.Single(bottle.jumpTimes);

        game.Runtime.App.RequestClose();
        game.RunFrames(1);
        Assert.Single(Dialogs.OpenIds);
        var at = bottle.Transform.Position;
        // Space made the hop recorded above, so a second entry in jumpTimes would mean the key had
        // passed through the dialog.
        game.Backend.PressKey(KeyCode.Space);
        game.RunSeconds(6);

        Assert.Equal(at, bottle.Transform.Position);
        Assert.Single(bottle.jumpTimes);
        Assert.False(fail.IsShown);
        Assert.Null(ads.Network.ShowingAd);

        // One press must do one thing: the dialog closes, no quit is asked for, and the pause
        // screen is still up afterwards.
        game.Backend.PressKey(KeyCode.Escape);
        game.RunFrames(2);
        Assert.Empty(Dialogs.OpenIds);
        Assert.False(game.Runtime.App.QuitAsked);
        Assert.True(pause.IsShown);
    }

    [Fact]
    public void No_full_screen_ad_opens_beneath_a_dialog_and_one_opens_once_it_is_answered()
    {
        using var ads = new AdGame().Start();
        Assert.True(ads.Ads.IsInterstitialReady());
        var failed = 0;
        NativeDialog.ShowDialog("Title", "Message", "YES", "NO", _ => { });
        ads.RunFrames(1);

        ads.Ads.ShowInterstitial();
        ads.Ads.ShowRewarded();
        // Three requests are refused but only this one carries a failure callback, so the count
        // ends at 1.
        ads.Ads.ShowInterstitialWithCallback().OnInterstitialAdDisplayFailed((_, _, _) => failed++);
        ads.RunSeconds(1);
        Assert.Null(ads.Network.ShowingAd);
        Assert.Equal(1, failed);
        Assert.True(ads.Ads.IsInterstitialReady());

        ads.Game.Backend.PressKey(KeyCode.Escape);
        ads.RunFrames(2);
        ads.Ads.ShowInterstitial();
        ads.RunFrames(1);
        Assert.NotNull(ads.Network.ShowingAd);
    }
}
