/*
 * Builds one button per level of a room and keeps its lock state, number and won marker in step
 * with the progress held by LevelManager. Initialize fills levelButtons once and then fits the
 * grid to its height limit; a button's position in that list is its level index. OnOpen repaints
 * those buttons from current progress without rebuilding them. A click closes the selection screen
 * and loads the level by room and index.
 */
using System.Globalization;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>The numbered level buttons of one room's level selection, built once and re-rendered on every opening.</summary>
public sealed class LevelButtons : Component
{
    private const string NUMBER_LABEL = "txtLevelNo";
    private const string WON_MARKER = "imgWon";

    public int groupIndex;
    public LevelSelectUi? levelSelectUi;
    private bool _isInitialized;
    public List<Button> levelButtons = [];
    public SceneObject? levelButtonPrefab;
    [Authored] private Sprite? unlockedLevelSprite;
    [Authored] private Sprite? lockedLevelSprite;
    [Authored] private Color unlockedLevelClr = Color.White;
    [Authored] private Color lockedLevelClr = new(0.5f, 0.5f, 0.5f);
    /// <summary>The tallest the grid may grow, in canvas units; a room with more levels gets more, smaller buttons in the same width. 0 lets it grow.</summary>
    [Authored] private float maxGridHeight;

    public void Initialize(GroupCoreObject groupCore, int groupIndex)
    {
        // A missing prefab returns before the flag is set, so a later call can still build; after
        // a successful build, further calls change nothing, not even groupIndex.
        if (_isInitialized || levelButtonPrefab is null) return;
        this.groupIndex = groupIndex;
        _isInitialized = true;
        for (var i = 0; i < groupCore.levels.Length; i++)
        {
            var copy = Runtime.Instantiate(levelButtonPrefab, Transform);
            var button = copy.GetComponent<Button>()!;
            if (copy.GetComponent<Image>() is { } image) image.sprite = unlockedLevelSprite;
            button.disabledSprite = lockedLevelSprite;
            // Each listener needs its own copy: capturing i itself would give every button the
            // loop's final value.
            var index = i;
            button.onClick.AddListener(() => OnLevelButtonClick(index));
            copy.Name = string.Format(CultureInfo.InvariantCulture, "Button - {0}", i);
            levelButtons.Add(button);
            ShowNumber(button, i);
        }
        // Runs after the loop because it needs the full button count and the labels to shrink.
        FitGrid();
    }

    public void OnOpen() => HandleButtonUnlock();

    public void HandleButtonUnlock()
    {
        var levels = LevelManager.Instance;
        var highestGroup = levels.highestGroupUnlocked;
        var highestLevel = levels.highestLevelIndexUnlocked;
        for (var i = 0; i < levelButtons.Count; i++)
        {
            // With highestGroup 2 and highestLevel 4, room 1 is fully open, room 2 opens indices 0
            // to 4, and room 3 stays locked.
            var open = highestGroup > groupIndex || (highestGroup == groupIndex && i <= highestLevel);
            levelButtons[i].interactable = open;
            // Written again at every opening, so a language chosen since shows its digits.
            ShowNumber(levelButtons[i], i);
            // Reads interactable, so it must follow the assignment above.
            CheckForTextColor(levelButtons[i]);
            levelButtons[i].Transform.Find(WON_MARKER)?.SceneObject.SetActive(open && levels.IsLevelWon(groupIndex, i));
        }
    }

    private void ShowNumber(Button button, int index)
    {
        if (NumberLabel(button) is { } label) label.text = Runtime.Texts.Numbers.Digits((index + 1).ToString("00", CultureInfo.InvariantCulture));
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

    private void FitGrid()
    {
        if (maxGridHeight <= 0 || GetComponent<GridLayoutGroup>() is not { } grid || grid.constraint != GridConstraint.FixedColumnCount) return;
        var columns = Math.Max(1, grid.constraintCount);
        var width = Span(columns, grid.cellSize.X, grid.spacing.X);
        var scale = 1f;
        // Adds columns until the rows fit or all buttons share one row, shrinking cells to keep
        // the original width. For 20 buttons of 100 by 100 in 4 columns, without gaps or padding,
        // and a limit of 400: 5 rows need 500, so 5 columns at scale 0.8 give 4 rows, 320 high.
        // Padding is not scaled.
        while (Span(Rows(columns), grid.cellSize.Y, grid.spacing.Y) * scale + grid.padding.Vertical > maxGridHeight && columns < levelButtons.Count)
        {
            columns++;
            scale = width / Span(columns, grid.cellSize.X, grid.spacing.X);
        }
        if (scale >= 1f) return;
        grid.constraintCount = columns;
        grid.cellSize *= scale;
        grid.spacing *= scale;
        foreach (var button in levelButtons)
            if (NumberLabel(button) is { } label) label.fontSize *= scale;

        // Rounds up, so a partly filled last row counts: 21 buttons at 5 per row make 5 rows.
        int Rows(int perRow) => (levelButtons.Count + perRow - 1) / perRow;
        static float Span(int count, float cell, float gap) => count * cell + (count - 1) * gap;
    }

    private static Text? NumberLabel(Button button) => button.Transform.Find(NUMBER_LABEL)?.SceneObject.GetComponent<Text>();
}
