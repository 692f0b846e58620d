using System.Globalization;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>The numbered level buttons of one room's level selection, built once and re-rendered on every opening.</summary>
public sealed class LevelButtons : Component
{
    private const string NUMBER_LABEL = "txtLevelNo";

    public int groupIndex;
    public LevelSelectUi? levelSelectUi;
    private bool _isInitialized;
    public List<Button> levelButtons = [];
    public SceneObject? levelButtonPrefab;
    [Authored] private Sprite? unlockedLevelSprite;
    [Authored] private Sprite? lockedLevelSprite;
    [Authored] private Color unlockedLevelClr = Color.White;
    [Authored] private Color lockedLevelClr = new(0.5f, 0.5f, 0.5f);

    public void Initialize(GroupCoreObject groupCore, int groupIndex)
    {
        if (_isInitialized || levelButtonPrefab is null) return;
        this.groupIndex = groupIndex;
        _isInitialized = true;
        for (var i = 0; i < groupCore.levels.Length; i++)
        {
            var copy = Runtime.Instantiate(levelButtonPrefab, Transform);
            var button = copy.GetComponent<Button>()!;
            if (copy.GetComponent<Image>() is { } image) image.sprite = unlockedLevelSprite;
            button.disabledSprite = lockedLevelSprite;
            var index = i;
            button.onClick.AddListener(() => OnLevelButtonClick(index));
            copy.Name = string.Format(CultureInfo.InvariantCulture, "Button - {0}", i);
            if (NumberLabel(button) is { } label) label.text = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            levelButtons.Add(button);
        }
    }

    public void OnOpen() => HandleButtonUnlock();

    public void HandleButtonUnlock()
    {
        var levels = LevelManager.Instance;
        var highestGroup = levels.highestGroupUnlocked;
        var highestLevel = levels.highestLevelIndexUnlocked;
        for (var i = 0; i < levelButtons.Count; i++)
        {
            var open = highestGroup > groupIndex || (highestGroup == groupIndex && i <= highestLevel);
            levelButtons[i].interactable = open;
            CheckForTextColor(levelButtons[i]);
        }
    }

    public void CheckForTextColor(Button button)
    {
        if (NumberLabel(button) is { } label) label.color = button.interactable ? unlockedLevelClr : lockedLevelClr;
    }

    public void OnLevelButtonClick(int index)
    {
        levelSelectUi?.OnClose();
        levelSelectUi?.onLevelLoad?.Invoke();
        LevelManager.Instance.LoadLevel(groupIndex, index);
    }

    private static Text? NumberLabel(Button button) => button.Transform.Find(NUMBER_LABEL)?.SceneObject.GetComponent<Text>();
}
