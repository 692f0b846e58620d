using BottleHop.Engine.UI;

/// <summary>One room's level selection: a numbered button per level, locked ones greyed out.</summary>
public sealed class LevelSelectUi : UiScreenBase
{
    public ClickAction? onLevelLoad;
    public Button? back;
    public Button? trophy;
    public LevelButtons? levelButtons;
    public Text? title;
    private bool _isInitialized;
    private GroupCoreObject? _group;
    /// <summary>
    /// Stays -1 until Initialize, so an unbound screen matches none of the room numbers, which
    /// start at 0.
    /// </summary>
    public int groupIndex = -1;

    public void Initialize(GroupCoreObject group, int groupIndex)
    {
        if (_isInitialized) return;
        this.groupIndex = groupIndex;
        levelButtons?.Initialize(group, groupIndex);
        _group = group;
        ShowTitle();
        _isInitialized = true;
    }

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(back, NavigateBack), (trophy, OpenLeaderboard)];

    // The room's name in the language of the moment, which the settings may have changed since.
    private void ShowTitle()
    {
        if (title is not null && _group is not null) title.text = _group.ShownName(Runtime.Texts);
    }

    public override void OnOpen()
    {
        ShowTitle();
        Attach(Handlers);
        levelButtons?.OnOpen();
        // The keys start on the furthest level open to play.
        firstSelected = levelButtons?.levelButtons.LastOrDefault(b => b.interactable) ?? firstSelected;
        base.OnOpen();
    }

    public override void OnClose()
    {
        Detach(Handlers);
        base.OnClose();
    }

    public void NavigateBack()
    {
        var roomSelection = Runtime.Scenes.FindFirst<LevelGroupSelect>();
        if (roomSelection is null)
        {
            if (Runtime.App.IsDebugBuild) Log.Error("Can't find LevelGroupSelect");
            // Returning without closing keeps this screen up when there is no room selection to go
            // back to.
            return;
        }
        roomSelection.OnOpen();
        OnClose();
    }

    public void OpenLeaderboard() => LeaderboardManager.ShowLeaderboard();

    public void OnlevelLoad()
    {
        OnClose();
        onLevelLoad?.Invoke();
    }
}
