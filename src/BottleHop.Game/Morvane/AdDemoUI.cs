using System.Globalization;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane;

/// <summary>
/// The ad demo screen's tabs and play-time label: one panel of buttons per tab, the selected tab
/// tinted cyan and remembered under "_activeTabIndex" across runs.
/// </summary>
public sealed class AdDemoUI : Component
{
    public const string ACTIVE_TAB_KEY = "_activeTabIndex";
    private const string TIMER_PREFIX = "GAMEPLAY TIME : ";
    private static readonly Color SelectedTab = new(0, 1, 1, 1);

    public List<Button> allTabs = [];
    public List<SceneObject> tabPanels = [];
    public Text? txtAdTimer;
    private int _activeTabIndex;
    private int _shownPlayTime = -1;

    protected override void Start()
    {
        // The tab buttons pass themselves, which an authored call cannot.
        foreach (var tab in allTabs) tab.onClick.AddListener(() => OnTabSelected(tab));
        _activeTabIndex = Prefs.GetInt(ACTIVE_TAB_KEY, 0);
        if (_activeTabIndex >= 0 && _activeTabIndex < allTabs.Count) OnTabSelected(allTabs[_activeTabIndex]);
    }

    protected override void Update()
    {
        if (txtAdTimer is null || !txtAdTimer.SceneObject.ActiveInHierarchy) return;
        var playTime = AdManager.PlayTime;
        if (playTime == _shownPlayTime) return;
        _shownPlayTime = playTime;
        txtAdTimer.text = TIMER_PREFIX + playTime.ToString(CultureInfo.InvariantCulture);
    }

    public void OnTabSelected(Button activeTab)
    {
        _activeTabIndex = allTabs.IndexOf(activeTab);
        Prefs.SetInt(ACTIVE_TAB_KEY, _activeTabIndex);
        for (var i = 0; i < allTabs.Count; i++)
            if (allTabs[i].GetComponent<Image>() is { } image) image.color = i == _activeTabIndex ? SelectedTab : Color.White;
        if (_activeTabIndex < 0 || _activeTabIndex >= tabPanels.Count) return;
        for (var i = 0; i < tabPanels.Count; i++) tabPanels[i].SetActive(i == _activeTabIndex);
    }
}
