using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor;

/// <summary>
/// Every object of the level in file order, one row each with its piece, so what cannot be seen or
/// clicked in the level (a trigger zone, a part hidden behind furniture) is found too: a click on a
/// row selects the object and brings the view to it. Objects that draw nothing are marked.
/// </summary>
public sealed class ObjectList
{
    public const float RowHeight = 30;
    private readonly LevelEditor _editor;
    private readonly Runtime _runtime;
    private readonly RectTransform _rows;
    private readonly Action<string> _chosen;
    private string? _shown;

    /// <param name="chosen">Called with the object whose row was clicked, after it is selected.</param>
    public ObjectList(LevelEditor editor, RectTransform parent, Action<string> chosen)
    {
        _editor = editor;
        _runtime = parent.Runtime;
        _chosen = chosen;
        var root = InspectorUi.Span(parent, "Objects", 0, 1);
        InspectorUi.Fill(root, InspectorUi.Line);
        var viewport = InspectorUi.Span(root, "Viewport", 0, 1, 2, 2, 2);
        InspectorUi.Fill(viewport, InspectorUi.Panel);
        _rows = InspectorUi.ScrollingRows(viewport, spacing: 2, side: 4, top: 4, bottom: 4);
    }

    /// <summary>Rebuilds the rows when the objects, their names or the selection changed; <paramref name="levelRoot"/> is the level shown, for what draws nothing.</summary>
    public void Refresh(SceneObject? levelRoot)
    {
        var names = _editor.ObjectNames.ToList();
        var shown = $"{_editor.Selected}\n{string.Join("\n", names)}";
        if (shown == _shown) return;
        _shown = shown;
        foreach (var child in _rows.Children.ToList()) _runtime.Destroy(child.SceneObject);
        foreach (var name in names)
        {
            var selected = name == _editor.Selected;
            var row = InspectorUi.Row(_rows, name, selected ? InspectorUi.Header : InspectorUi.Box, RowHeight);
            var button = row.SceneObject.AddComponent<Button>();
            button.onClick.AddListener(() =>
            {
                _editor.Select(name);
                _chosen(name);
            });
            var template = _editor.Find(name)?["template"]?.GetValue<string>();
            var piece = template is null ? "" : template[(template.LastIndexOf('/') + 1)..];
            var live = levelRoot is null ? null : LevelPicking.Find(levelRoot, name);
            var unseen = live is not null && LevelPicking.IsInvisible(live) ? "  (unseen)" : "";
            InspectorUi.Label(InspectorUi.Span(row, "Text", 0, 1, 6, 6), $"{name}   {piece}{unseen}", selected ? InspectorUi.Accent : InspectorUi.Ink, bold: selected);
        }
    }
}
