using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using Morvane;

namespace BottleHop.Game;

/// <summary>
/// Asks before the game ends: the home screen's back key (Escape, B) asks; the window's close
/// button asks while a level is in play (the bottle out and no screen over it), pausing it, and
/// quits at once otherwise. Progress is written
/// through as it is made and the store is saved on the way out, so either answer keeps it.
/// </summary>
public sealed class QuitConfirmation : Component
{

    private bool _asking;

    protected override void OnEnable() => Runtime.App.CloseRequestHandler = OnCloseRequested;

    protected override void OnDisable()
    {
        if (Runtime.App.CloseRequestHandler == OnCloseRequested) Runtime.App.CloseRequestHandler = null;
    }

    private bool OnCloseRequested()
    {
        if (_asking) return false;
        if (!IsLevelInPlay()) return true;
        // The level pauses first: nothing falls, fails or opens an ad while the question waits,
        // and staying comes back to the pause screen.
        Runtime.Scenes.FindFirst<LevelHud>()?.Pause();
        Ask();
        return false;
    }

    public void Ask()
    {
        if (_asking) return;
        _asking = true;
        var texts = Runtime.Texts;
        NativeDialog.ShowDialog(texts["quit.title"], texts["quit.message"], texts["quit.quit"], texts["quit.stay"], Answered);
    }

    private void Answered(bool quit)
    {
        _asking = false;
        if (!quit) return;
        Prefs.Save();
        Runtime.App.Quit();
    }

    private bool IsLevelInPlay() => Runtime.Scenes.FindFirst<Player>() is not null && Runtime.Input.Keyboard == InputLayer.Level;
}
