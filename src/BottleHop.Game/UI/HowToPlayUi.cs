using BottleHop.Engine.UI;

/// <summary>The one-time tutorial shown before the first room selection; the back key returns to the screen it was opened from.</summary>
public sealed class HowToPlayUi : UiScreenBase, ICancelHandler
{
    public const string HOW_TO_PLAY_SHOWN_KEY = "howToPlayScreenShowed";

    public Button? letsPlay;
    public UiScreenBase? LevelChapterSelect;
    private UiScreenBase? _openedFrom;
    private Selectable? _openedBy;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(letsPlay, NavigateToLevelChapterSelect)];

    public override void OnOpen()
    {
        // The screen that opens this one closes itself right after, so it is still showing here.
        _openedFrom = MasterCanvas.Instance?.allScreens.FirstOrDefault(s => s != this && s.IsShown);
        _openedBy = UiQueries.Focused(Runtime);
        base.OnOpen();
        Attach(Handlers);
        Prefs.SetInt(HOW_TO_PLAY_SHOWN_KEY, 1);
    }

    public override void OnClose()
    {
        Detach(Handlers);
        base.OnClose();
    }

    public void OnCancel()
    {
        if (_openedFrom is null) { NavigateToLevelChapterSelect(); return; }
        _openedFrom.OnOpen();
        // Back on the control that opened this screen, not on the first one of the screen.
        if (_openedBy is { IsActiveAndEnabled: true } opener && opener.Transform.IsChildOf(_openedFrom.Transform)) opener.Select();
        OnClose();
    }

    public void NavigateToLevelChapterSelect()
    {
        LevelChapterSelect?.OnOpen();
        OnClose();
    }
}
