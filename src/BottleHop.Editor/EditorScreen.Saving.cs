using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor;

public sealed partial class EditorScreen
{
    public const string NotWonTitle = "Save a level that is not won?";
    public const string SaveAnywayLabel = "SAVE ANYWAY";
    public const string CancelLabel = "CANCEL";
    public const string KeepMineLabel = "Keep mine";
    public const string ReloadLabel = "Reload";
    public const string SaveCopyLabel = "Save as a copy";
    public const string SaveNextLabel = "Save as next level";

    // The recording played on the level as it was at that revision of the editor.
    private (LevelPlayback.Result Result, int Revision)? _check;
    private SceneObject _choices = null!;
    private Text _choicesText = null!;
    private readonly Dictionary<string, Button> _choiceButtons = [];
    private string? _recoveryFile;

    /// <summary>The last check of the recording, while the level is as it was checked; null once it has changed since.</summary>
    public LevelPlayback.Result? RecordingCheckResult => _check is { } c && c.Revision == _editor.Revision ? c.Result : null;

    /// <summary>Whether the choices after a save that met a changed file are on show.</summary>
    public bool OffersChoices => _choices.ActiveSelf;

    private string RecoveryFile => _recoveryFile ??= _editor.Document.Location.RecoveryFile(DateTime.Now);

    private LevelPlayback.Result CheckRecording()
    {
        var result = RecordingCheck.Run(_editor, Runtime.Options);
        _check = (result, _editor.Revision);
        return result;
    }

    /// <summary>
    /// Ctrl+S: plays the kept recording on the level as it is now, then writes it. A level that
    /// players can reach is saved with a recording that does not win only when the author says so;
    /// a new one is saved but stays out of the playing order until its recording wins. A file that
    /// changed on disk meanwhile is not written: the author chooses what happens.
    /// </summary>
    private void Save()
    {
        if (_playing) return;
        HideChoices();
        var state = _editor.Document.OnDisk();
        if (state == LevelDocument.DiskState.AsOpened) SaveChecked(overwrite: false);
        else OfferChoices(state);
    }

    private void SaveChecked(bool overwrite)
    {
        var check = CheckRecording();
        var location = _editor.Document.Location;
        if (!check.Won && location.IsListed)
        {
            Morvane.NativeDialog.ShowDialog(NotWonTitle,
                $"{_editor.Document.RootName} is in the game's playing order, but its recording does not win it: {check.Describe()}. verify-levels fails it until a winning run is kept.",
                SaveAnywayLabel, CancelLabel, save =>
                {
                    if (save) Write(check, overwrite);
                    else Tell($"Not saved: {check.Describe()}.");
                });
            return;
        }
        Write(check, overwrite);
    }

    private void Write(LevelPlayback.Result check, bool overwrite)
    {
        if (_editor.Save(check, overwrite) is { } problem)
        {
            Tell(problem);
            return;
        }
        _savedOnce = true;
        var location = _editor.Document.Location;
        if (check.Won) Tell($"Saved {location.FilePath}: won by its recording ({check.Describe()}).", problem: false);
        else if (!location.IsListed)
            Tell($"Saved {location.FilePath}, but not added to the game's playing order: {check.Describe()}. Keep a winning run and save again to add it.");
        else Tell($"Saved {location.FilePath}; its recording does not win it ({check.Describe()}): verify-levels fails it until a winning run is kept.");
    }

    /// <summary>Ctrl+Shift+S: the level as a new file, the next of its room, saved as any new level is.</summary>
    private void SaveAsNextLevel()
    {
        if (_playing) return;
        HideChoices();
        if (_editor.MoveToNextLevel() is { } problem)
        {
            Tell(problem);
            return;
        }
        _savedOnce = false;
        _recoveryFile = null;
        Changed();
        SaveChecked(overwrite: false);
    }

    private void KeepMine()
    {
        HideChoices();
        SaveChecked(overwrite: true);
    }

    private void Reload()
    {
        HideChoices();
        try { _editor.Reload(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Tell($"{_editor.Document.Location.FilePath} cannot be read: {e.Message}");
            return;
        }
        Changed();
        Tell($"Reloaded {_editor.Document.Location.FilePath} as it is on disk; Ctrl+Z brings back your version.", problem: false);
    }

    private const float ChoicesTop = PaletteTop - 64 - 128;

    /// <summary>Where choice <paramref name="index"/> (from the left) of the choices after a changed file lies on the canvas.</summary>
    public static BottleHop.Engine.Rendering.Box ChoiceSlot(int index) => new(10 + 158 * index, ChoicesTop + 64, 150, 52);

    private void BuildChoices(Transform root)
    {
        var panel = Panel(root, "Choices", 0, ChoicesTop, PanelLeft, 124, ProblemColor);
        _choices = panel.SceneObject;
        _choicesText = EditorUi.Label(panel.Transform, "Text", 10, 4, PanelLeft - 20, 56, 16);
        foreach (var (label, action) in new (string, Action)[] { (KeepMineLabel, KeepMine), (ReloadLabel, Reload), (SaveCopyLabel, SaveAsNextLevel), (SaveNextLabel, SaveAsNextLevel) })
            _choiceButtons[label] = EditorUi.Button(panel.Transform, label, 0, 64, 150, 52, action, 18);
        _choices.SetActive(false);
    }

    private void OfferChoices(LevelDocument.DiskState state)
    {
        string[] offered = state switch
        {
            LevelDocument.DiskState.ChangedOnDisk => [KeepMineLabel, ReloadLabel, SaveCopyLabel],
            LevelDocument.DiskState.Removed => [KeepMineLabel, SaveCopyLabel],
            _ => [SaveNextLabel],
        };
        _choicesText.text = _editor.Document.Describe(state) + " Choose:";
        foreach (var (label, button) in _choiceButtons)
        {
            var index = Array.IndexOf(offered, label);
            button.SceneObject.SetActive(index >= 0);
            if (index >= 0) ((RectTransform)button.Transform).anchoredPosition = new System.Numerics.Vector2(ChoiceSlot(index).X, -64);
        }
        _choices.SetActive(true);
        Tell("");
    }

    private void HideChoices() => _choices.SetActive(false);
}
