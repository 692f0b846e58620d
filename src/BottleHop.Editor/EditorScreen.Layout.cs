/*
 * Lays out the editor's screen on a 720 by 1280 canvas and keeps what it shows in step with the
 * editor. BuildLayout runs once, from Begin, and creates two canvases: one for editing, and one
 * with the playtest hint that stays hidden until Play swaps them. After that, LateUpdate calls
 * RefreshStatus in every editing frame, while RefreshPanel runs after changes to the level or a
 * click in the object list. Panels made through Panel are also collected in a list, which OnPanel
 * searches to tell a click on the editor's controls from one on the level.
 */
using System.Globalization;
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor;

public sealed partial class EditorScreen
{
    // Over the game's own screens, under its dialogs.
    private const int CanvasOrder = 200;
    private const float TopBarHeight = 150;
    private const float PanelLeft = 500;
    public const float PaletteTop = 1030;
    private const int PaletteColumns = 6;
    private static readonly Color ProblemColor = new(0.55f, 0.12f, 0.10f, 0.92f);
    private static readonly Color NoteColor = new(0.20f, 0.24f, 0.32f, 0.92f);

    /// <summary>
    /// Display text only: the keys are read in the update code, so a changed binding has to be
    /// changed here as well.
    /// </summary>
    public const string KeyHelp = "Click: select   Shift+click: select more   Drag: move\nTab: the next object under the last click\nQ / E: turn   Del: delete   Ctrl+D: duplicate\nCtrl+C / Ctrl+V: copy, paste (also into another level)\nCtrl+Z / Ctrl+Y: undo, redo\nCtrl+S: save   Ctrl+Shift+S: save as next level\nWheel, + / -: zoom   Arrows, right drag: pan\nF5: play   F6: play from the selected object\nF1: these keys   Esc: cancel, leave";
    public const string KeysLabel = "Keys";

    private SceneObject _editUi = null!;
    private SceneObject _playUi = null!;
    private Text _title = null!;
    private Text _state = null!;
    private Text _selection = null!;
    private InspectorPanel _inspector = null!;
    private PlacementFields _placement = null!;
    private ObjectList _objects = null!;
    private SceneObject _keys = null!;
    private Image _messageBar = null!;
    private Text _message = null!;
    private readonly List<(string Template, Button Button)> _palette = [];
    /// <summary>
    /// Filled by Panel alone; OnPanel counts a screen point as the editor's only if it lies on one
    /// of these.
    /// </summary>
    private readonly List<Image> _panels = [];
    private IReadOnlyList<string> _templates = [];
    /// <summary>
    /// The values behind the status texts as last written; null at first, so the first
    /// RefreshStatus always writes.
    /// </summary>
    private (int, bool, bool, string, bool, string?, LevelPlayback.Result?)? _statusShown;

    /// <summary>The area at the right where the field inspector shows the selected object's fields.</summary>
    public RectTransform PanelArea { get; private set; } = null!;

    private void BuildLayout()
    {
        _editUi = Canvas("Editor UI");
        var root = _editUi.Transform;
        // Takes every click on the level, so none reaches the game's own screens beneath.
        var scene = EditorUi.Stretched(root, "Scene").SceneObject.AddComponent<Image>();
        // Fully transparent, so the level stays visible through it. It is not made through Panel,
        // so OnPanel still reports a point over the level as free.
        scene.color = new Color(0, 0, 0, 0);

        var top = Panel(root, "Top Bar", 0, 0, 720, TopBarHeight);
        _title = EditorUi.Label(top.Transform, "Title", 12, 6, 696, 32, 22);
        _title.bold = true;
        _state = EditorUi.Label(top.Transform, "State", 12, 40, 696, 30, 18);
        // The seven widths add up to 660; with the left margin of 10 and six gaps of 8 the row
        // ends at 718, just inside the 720 canvas. A wider or further button needs room taken from
        // the others.
        var x = 10f;
        foreach (var (label, width, action) in new (string, float, Action)[]
        {
            ("Play  F5", 112, Play), ("Save", 96, Save), ("Undo", 90, Undo), ("Redo", 90, Redo),
            ("Duplicate", 112, DuplicateSelected), ("Delete", 96, DeleteSelected), (KeysLabel, 64, ToggleKeys),
        })
        {
            EditorUi.Button(top.Transform, label, x, 80, width, 56, action, 20);
            x += width + 8;
        }

        var side = Panel(root, "Side Panel", PanelLeft, TopBarHeight, 720 - PanelLeft, PaletteTop - TopBarHeight);
        PanelArea = EditorUi.Element(side.Transform, "Fields", 0, 0, 720 - PanelLeft, 490);
        _inspector = new InspectorPanel(_editor, PanelArea);
        _inspector.Refused += problem => Tell(problem);
        // Starts at the same height as the placement boxes below, so RefreshPanel empties this
        // text while an object is selected.
        _selection = EditorUi.Label(side.Transform, "Selected", 8, 494, 720 - PanelLeft - 16, 120, 16, TextAlign.TopLeft);
        // A null problem clears the message, so an earlier refusal does not stay on show after an
        // accepted entry.
        _placement = new PlacementFields(_editor, EditorUi.Element(side.Transform, "Place", 0, 494, 720 - PanelLeft, 132), problem =>
        {
            if (problem is not null) Tell(problem);
            else Tell("");
        });
        // The list takes what the side panel has left: 1030 - 150 - 630 = 250 high, starting 4
        // below the placement boxes, which end at 626.
        _objects = new ObjectList(_editor, EditorUi.Element(side.Transform, "List", 0, 630, 720 - PanelLeft, PaletteTop - TopBarHeight - 630), ShowObject);

        _messageBar = Panel(root, "Message", 0, PaletteTop - 64, PanelLeft, 64, ProblemColor);
        _message = EditorUi.Label(_messageBar.Transform, "Text", 10, 2, PanelLeft - 20, 60, 18);
        _message.horizontalOverflow = HorizontalWrapMode.Wrap;
        _message.resizeTextForBestFit = true;
        _message.resizeTextMinSize = 13;
        _message.resizeTextMaxSize = 18;
        var keys = Panel(root, "Key Help", 0, TopBarHeight, PanelLeft, 250);
        EditorUi.Label(keys.Transform, "Text", 12, 8, PanelLeft - 24, 234, 17, TextAlign.TopLeft).text = KeyHelp;
        _keys = keys.SceneObject;
        _keys.SetActive(false);
        BuildChoices(root);

        var palette = Panel(root, "Palette", 0, PaletteTop, 720, 1280 - PaletteTop);
        var templates = _templates = EditorPalette.For(_editor.Document.Location);
        for (var i = 0; i < templates.Count; i++)
        {
            // A local of its own for each pass: the click handler captures it, whereas the loop
            // variable i is shared and would have run past the end by the time of a click.
            var template = templates[i];
            var slot = PaletteSlot(i, templates.Count);
            // The slot is in canvas coordinates but the button sits inside the palette panel, so
            // the panel's top is taken off: a first-row slot at 1036 becomes 6.
            var button = EditorUi.Button(palette.Transform, EditorPalette.Label(template, templates), slot.X, slot.Y - PaletteTop, slot.Width, slot.Height, () => Arm(template), 16);
            _palette.Add((template, button));
        }

        _playUi = Canvas("Playtest UI");
        var hint = Panel(_playUi.Transform, "Hint", 0, 1222, 720, 58);
        EditorUi.Label(hint.Transform, "Text", 10, 0, 700, 58, 22, TextAlign.Center).text = "F5 or Esc: back to editing   R: again   F held: 4× speed";
        _playUi.SetActive(false);
    }

    /// <summary>Where palette button <paramref name="index"/> of <paramref name="count"/> lies on the canvas (top left, y down): rows of six, as many rows as the room needs.</summary>
    public static Box PaletteSlot(int index, int count)
    {
        // Division rounded up: 30 templates make 5 rows, 31 make 6.
        var rows = (count + PaletteColumns - 1) / PaletteColumns;
        // The palette's 250, less margins of 12 and the gaps of 4 between rows, is shared among
        // the rows. Five rows would get 44.4 and are held at 44; six get (238 - 20) / 6, about
        // 36.3.
        var height = MathF.Min(44, (1280 - PaletteTop - 12 - 4 * (rows - 1)) / Math.Max(1, rows));
        // Integer division gives the row and the remainder the column: index 7 in a five-row
        // palette lies in column 1, row 1, at x 124 and y 1084. The sixth column ends at 710.
        return new Box(6 + index % PaletteColumns * 118, PaletteTop + 6 + index / PaletteColumns * (height + 4), 114, height);
    }

    private Image Panel(Transform parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var panel = EditorUi.Panel(parent, name, x, y, width, height, color);
        _panels.Add(panel);
        return panel;
    }

    private SceneObject Canvas(string name)
    {
        var o = new SceneObject(name, new RectTransform());
        o.Transform.SetParent(Transform, worldPositionStays: false);
        o.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        // The fixed positions in BuildLayout, PaletteSlot and ChoiceSlot count in these units, so
        // this size and those numbers belong together.
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.matchWidthOrHeight = 0.5f;
        return o;
    }

    /// <summary>Whether a screen point is on the editor's own panels rather than on the level.</summary>
    private bool OnPanel(Vector2 screen)
    {
        // Inactive panels are skipped, so closed key help or an empty message bar does not block
        // clicks on the level behind it.
        foreach (var panel in _panels)
            if (panel.SceneObject.ActiveInHierarchy && panel.RectTransform!.ScreenRect.Contains(screen)) return true;
        return false;
    }

    private void RefreshStatus()
    {
        // Written only when something it shows has changed, so a still editor builds no text.
        var shown = (_editor.Revision, _editor.History.HasUnsavedChanges, _savedOnce, Message, _messageIsProblem, _placing, RecordingCheckResult);
        if (shown == _statusShown) return;
        _statusShown = shown;
        var location = _editor.Document.Location;
        _title.text = $"{_editor.Document.RootName}   {location.Name}.json{(location.IsNew && !_savedOnce ? " (new)" : "")}";
        var saved = _editor.History.HasUnsavedChanges ? "Unsaved changes" : location.IsNew && !_savedOnce ? "Not saved yet" : "Saved";
        // The check result is null once the revision has moved on: checked at revision 7 and
        // edited to 8, a level with a recording reads as changed since it was played.
        var recording = RecordingCheckResult is { } check ? check.Won ? "Won by its recording" : "Its recording does not win it: play (F5) and keep a winning run"
            : _editor.HasRecording ? "Changed since its recording was played: saving plays it" : "No winning recording yet: play (F5) and reach the goal";
        _state.text = $"{saved}   ·   {recording}";
        _messageBar.SceneObject.SetActive(Message.Length > 0);
        _messageBar.color = _messageIsProblem ? ProblemColor : NoteColor;
        _message.text = Message;
        // With nothing armed, _placing is null and matches no template, so the button armed before
        // gets its normal colour back.
        foreach (var (template, button) in _palette)
            if (button.targetGraphic is { } image) image.color = template == _placing ? EditorUi.ArmedColor : EditorUi.ButtonColor;
    }

    /// <summary>The field inspector, the placement boxes and the object list, read afresh from the editor.</summary>
    private void RefreshPanel()
    {
        _inspector.Refresh();
        _placement.Refresh();
        // Reads the level as built in the scene, so Changed calls ShowLevel, which replaces
        // _levelRoot, before it comes here.
        _objects.Refresh(_levelRoot);
        _selection.text = _editor.Selected is not null ? "" : _placing is null ? "Pick a piece below, then click in the level to place it; or pick an object in the list below." : "";
    }

    private void ToggleKeys() => _keys.SetActive(!_keys.ActiveSelf);

    // A row of the object list was clicked: the object is selected and the view brought to it.
    private void ShowObject(string name)
    {
        // Centres on the middle of the object's bounds as built; if the level or the bounds are
        // missing, the position in the document serves instead. A name found in neither leaves the
        // view where it is.
        if (_levelRoot is not null && LevelPicking.Find(_levelRoot, name) is { } live && LevelPicking.BoundsOf(live) is { } box) _camera.Center = box.Center;
        else if (_editor.Find(name) is not null) _camera.Center = _editor.PositionOf(name);
        RefreshPanel();
    }
}
