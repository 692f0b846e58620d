/*
 * Taps a home screen button in a running headless game and checks both effects of that one tap:
 * the click clip reached the recording audio backend, and the button's own screen opened.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

public sealed class ButtonClickSoundTests
{
    [Fact]
    public void A_tapped_button_clicks_and_still_does_its_job()
    {
        using var game = new TestGame().Start();
        var menu = game.Runtime.Scenes.FindFirst<MainMenuUi>()!;

        game.Tap(menu.infoSettingsButton!);

        Assert.Contains(game.Backend.RecordingAudio.Played, p => p.Clip == "sounds/button");
        Assert.True(Menus.IsOpen(menu.infoSettingsUi!));
    }
}
