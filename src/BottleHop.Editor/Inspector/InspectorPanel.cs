using System.Numerics;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor.Inspector;

/// <summary>
/// The level editor's field inspector: rows for the authored fields of the selected object's
/// components, built with the engine UI under the host's element. Numbers and text are typed
/// (Enter keeps, Escape drops), bools toggle, enumerations cycle, references and points are
/// picked in the scene through <see cref="PendingPick"/>, action lists are built from the objects
/// and operations the level has. Every edit is one undoable step of the editor.
/// </summary>
public sealed partial class InspectorPanel
{
    private readonly LevelEditor _editor;
    private readonly InspectorModel _model;
    private readonly Runtime _runtime;
    private readonly RectTransform _root;
    private readonly RectTransform _list;
    private readonly Text _status;
    private readonly Text _title;
    private string? _shown;
    private string? _message;
    private PickTarget? _pick;
    private CallDraft? _draft;
    private long _editEndedFrame = -1;
    private readonly List<InputField> _inputs = [];

    public InspectorPanel(LevelEditor editor, RectTransform parent)
    {
        _editor = editor;
        _runtime = parent.Runtime;
        _model = new InspectorModel(editor, _runtime.Content);

        _root = InspectorUi.Span(parent, "Inspector", 0, 1);
        InspectorUi.Fill(_root, InspectorUi.Line);
        var panel = InspectorUi.Span(_root, "Panel", 0, 1, 2, 2, 2);
        InspectorUi.Fill(panel, InspectorUi.Panel);

        var top = Top(panel, "Title", 0, 32);
        _title = InspectorUi.Label(InspectorUi.Span(top, "Text", 0, 1, 10, 10), "", InspectorUi.Ink, bold: true);
        var status = Top(panel, "Status", 32, 40);
        _status = InspectorUi.Label(InspectorUi.Span(status, "Text", 0, 1, 10, 10), "", InspectorUi.Faint);
        _status.horizontalOverflow = HorizontalWrapMode.Wrap;

        var viewport = InspectorUi.Span(panel, "Viewport", 0, 1);
        viewport.anchorMax = new Vector2(1, 1);
        viewport.sizeDelta = new Vector2(0, -72);
        viewport.anchoredPosition = new Vector2(0, -36);
        InspectorUi.Fill(viewport, BottleHop.Engine.Rendering.Color.Clear);
        _list = InspectorUi.ScrollingRows(viewport, spacing: 3, side: 8, top: 4, bottom: 8);
        Refresh();
    }

    /// <summary>Non-null while a field waits for a click in the scene.</summary>
    public InspectorPick? PendingPick => _pick?.Pick;

    /// <summary>
    /// True while one of the panel's fields is being typed into, and in the frame an edit ended (the
    /// Enter or Escape that ended it is the panel's), so the editor's own keys stay quiet.
    /// </summary>
    public bool HasKeyboardFocus
    {
        get
        {
            if (_editEndedFrame == _runtime.Clock.FrameCount) return true;
            foreach (var input in _inputs)
                if (!input.IsDestroyed && input.IsFocused) return true;
            return false;
        }
    }

    /// <summary>Reads the selection and the level afresh; rebuilds the rows only when what they show has changed.</summary>
    public void Refresh()
    {
        var selected = _editor.Selected;
        if (selected != _model.Selected)
        {
            _pick = null;
            _draft = null;
            _message = null;
            // Another object's fields start at the top.
            _list.anchoredPosition = Vector2.Zero;
        }
        _model.Refresh();
        var shown = $"{selected}\n{(selected is null ? "" : _editor.Find(selected)?.ToJsonString())}\n{string.Join("\n", _editor.ObjectNames)}";
        if (shown == _shown) return;
        _shown = shown;
        Rebuild();
    }

    /// <summary>A click in the scene on <paramref name="objectName"/> while <see cref="PendingPick"/> is a reference.</summary>
    public void CompletePick(string objectName)
    {
        if (_pick is not { Pick.Kind: InspectorPickKind.Reference } pick) return;
        _pick = null;
        switch (pick.Purpose)
        {
            case PickPurpose.Field:
                Report(_model.SetReference(pick.Field, objectName));
                break;
            case PickPurpose.CallTarget when _draft is not null:
                _draft = _draft with { Target = $"{_editor.Document.RootName}/{objectName}", Operation = 0, Argument = null };
                break;
            case PickPurpose.CallArgument when _draft is not null:
                _draft = _draft with { Argument = _editor.ReferenceTo(objectName) };
                break;
        }
        Rebuild();
    }

    /// <summary>A click in the scene at <paramref name="world"/> while <see cref="PendingPick"/> is points: a point there, on the grid.</summary>
    public void AddPoint(Vector2 world)
    {
        if (_pick is not { Pick.Kind: InspectorPickKind.Points } pick) return;
        Report(_model.AddPoint(pick.Field, new Vector2(LevelEditor.Snap(world.X), LevelEditor.Snap(world.Y))));
        Rebuild();
    }

    /// <summary>Ends a pick (Escape or a right click in the scene).</summary>
    public void EndPick()
    {
        if (_pick is null) return;
        _pick = null;
        Rebuild();
    }

    private void Report(string? problem)
    {
        _message = problem;
        if (problem is not null) Refused?.Invoke(problem);
    }

    /// <summary>Raised with each edit the panel refuses, for the host to tell the author where it is read at a glance.</summary>
    public event Action<string>? Refused;

    private static RectTransform Top(RectTransform panel, string name, float from, float height)
    {
        var rt = new RectTransform
        {
            anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1),
            sizeDelta = new Vector2(0, height), anchoredPosition = new Vector2(0, -from),
        };
        _ = new SceneObject(name, rt);
        rt.SetParent(panel, worldPositionStays: false);
        return rt;
    }

    private enum PickPurpose { Field, CallTarget, CallArgument }

    private sealed record PickTarget(InspectorPick Pick, InspectorField Field, PickPurpose Purpose);

    /// <summary>A call being put together for an action list: its target, the chosen operation and argument.</summary>
    private sealed record CallDraft(InspectorField Field, string? Target, int Operation, JsonNode? Argument);
}
