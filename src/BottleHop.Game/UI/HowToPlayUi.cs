using BottleHop.Engine.UI;

/// <summary>The one-time tutorial shown before the first room selection.</summary>
public sealed class HowToPlayUi : UiScreenBase
{
    private const string HOW_TO_PLAY_SHOWN_KEY = "howToPlayScreenShowed";

    public Button? letsPlay;
    public UiScreenBase? LevelChapterSelect;

    public override void OnOpen()
    {
        base.OnOpen();
        letsPlay?.onClick.AddListener(NavigateToLevelChapterSelect);
        Prefs.SetInt(HOW_TO_PLAY_SHOWN_KEY, 1);
    }

    public override void OnClose()
    {
        letsPlay?.onClick.RemoveListener(NavigateToLevelChapterSelect);
        base.OnClose();
    }

    public void NavigateToLevelChapterSelect()
    {
        LevelChapterSelect?.OnOpen();
        OnClose();
    }
}
