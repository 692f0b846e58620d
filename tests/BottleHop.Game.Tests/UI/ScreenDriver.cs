using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.UI;

/// <summary>Plays the screens as a player does: taps on buttons, with time for the opening animations to settle.</summary>
internal static class ScreenDriver
{
    /// <summary>Longer than any screen's opening animation and the carousel's snap.</summary>
    public const double SettleSeconds = 1.2;

    public static void Tap(this TestGame game, Button button)
    {
        game.TapAsPlayer(((RectTransform)button.Transform).ScreenRect.Center);
        game.RunFrames(1);
    }

    /// <summary>Taps and lets what the tap started (a snap, an opening) come to rest.</summary>
    public static void TapAndSettle(this TestGame game, Button button)
    {
        game.Tap(button);
        game.RunSeconds(SettleSeconds);
    }

    /// <summary>Closes every screen, opens <paramref name="screen"/> and lets its opening finish.</summary>
    public static void OpenOnly(this TestGame game, UiScreenBase screen)
    {
        MasterCanvas.Instance!.HideAllScreens();
        screen.OnOpen();
        game.RunSeconds(SettleSeconds);
    }

    public static bool IsOpen(this UiScreenBase screen) =>
        screen.canvasGroup is { alpha: 1, interactable: true, blocksRaycasts: true };

    public static IEnumerable<UiScreenBase> OpenScreens(this TestGame game) =>
        game.Runtime.Scenes.FindAll<UiScreenBase>().Where(IsOpen);

    public static T Screen<T>(this TestGame game) where T : Component =>
        game.Runtime.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public static LevelSelectUi LevelSelect(this TestGame game, string roomName) =>
        game.Runtime.Scenes.FindAll<LevelSelectUi>().Single(s => s.SceneObject.Name == "Level Select - " + roomName);
}
