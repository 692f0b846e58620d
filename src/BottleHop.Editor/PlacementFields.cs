using System.Globalization;
using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.UI;

namespace BottleHop.Editor;

/// <summary>
/// The selected object's name, place, turn and size as boxes to type into, under the inspector:
/// Enter keeps a value (one undoable step each), Escape drops it. A rename carries every
/// reference to the object with it; a size is refused for a piece that does not stretch.
/// </summary>
public sealed class PlacementFields
{
    private const float Gap = 4;
    private readonly LevelEditor _editor;
    private readonly Runtime _runtime;
    private readonly RectTransform _root;
    private readonly Action<string?> _report;
    private readonly List<InputField> _inputs = [];
    private string? _shown;
    private long _editEndedFrame = -1;

    /// <param name="report">Told the reason an entry is refused, or null after one is kept.</param>
    public PlacementFields(LevelEditor editor, RectTransform parent, Action<string?> report)
    {
        _editor = editor;
        _runtime = parent.Runtime;
        _root = InspectorUi.Span(parent, "Placement", 0, 1);
        InspectorUi.Fill(_root, InspectorUi.Panel, raycast: false);
        _report = report;
        Refresh();
    }

    /// <summary>True while a box is typed into, and in the frame an entry ended (its Enter or Escape is the box's).</summary>
    public bool HasKeyboardFocus => _editEndedFrame == _runtime.Clock.FrameCount || _inputs.Any(i => !i.IsDestroyed && i.IsFocused);

    /// <summary>Shows the selected object's values; rebuilt only when they changed.</summary>
    public void Refresh()
    {
        var name = _editor.Selected;
        var shown = name is null || _editor.Find(name) is null ? "" : $"{name}\n{_editor.PositionOf(name)}\n{_editor.RotationOf(name)}\n{_editor.ScaleOf(name)}";
        if (shown == _shown || HasKeyboardFocus) return;
        _shown = shown;
        foreach (var child in _root.Children.ToList()) _runtime.Destroy(child.SceneObject);
        _inputs.Clear();
        if (name is null || shown.Length == 0) return;

        var p = _editor.PositionOf(name);
        var s = _editor.ScaleOf(name);
        var stretches = _editor.ResizeProblem(name) is null;
        // Two lines: the name across, then x, y and the turn; then the size (for a piece that stretches).
        Box("name", "Name", 0, 0, 1, name, text => _editor.Rename(name, text));
        Box("x", "X", 1, 0, 1f / 3, F(p.X), text => Number(text, "x", v => _editor.SetPosition(name, p with { X = v })));
        Box("y", "Y", 1, 1f / 3, 2f / 3, F(p.Y), text => Number(text, "y", v => _editor.SetPosition(name, p with { Y = v })));
        Box("turn °", "Turn", 1, 2f / 3, 1, F(_editor.RotationOf(name)), text => Number(text, "the turn", v => _editor.SetRotation(name, v)));
        if (!stretches) return;
        Box("size ×", "Width", 2, 0, 0.5f, F(s.X), text => Number(text, "the size", v => v > 0 && v <= 100 ? _editor.Resize(name, s with { X = v }) : "A size is above 0, up to 100 times the piece's own."));
        Box("size ↑", "Height", 2, 0.5f, 1, F(s.Y), text => Number(text, "the size", v => v > 0 && v <= 100 ? _editor.Resize(name, s with { Y = v }) : "A size is above 0, up to 100 times the piece's own."));
    }

    private void Box(string caption, string name, int line, float from, float to, string text, Func<string, string?> keep)
    {
        var row = InspectorUi.Span(_root, name, from, to, Gap, Gap, bottom: 1 - (line + 1) / 3f, top: 1 - line / 3f);
        InspectorUi.Label(InspectorUi.Span(row, "Caption", 0, 1, 0, 0, bottom: 0.55f), caption, InspectorUi.Faint);
        var input = InspectorUi.Input(InspectorUi.Span(row, "Value", 0, 1, 0, 0, top: 0.55f), text, typed =>
        {
            _editEndedFrame = _runtime.Clock.FrameCount;
            if (_runtime.Input.KeyPressed(BottleHop.Engine.Input.KeyCode.Escape) || typed == text) { _shown = null; Refresh(); return; }
            var problem = keep(typed);
            _report(problem);
            _shown = null;
        });
        _inputs.Add(input);
    }

    private static string? Number(string text, string what, Action<float> keep) =>
        Number(text, what, v => { keep(v); return null; });

    private static string? Number(string text, string what, Func<float, string?> keep) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && MathF.Abs(v) <= 10000
            ? keep(v)
            : $"'{text}' is not a number for {what} (within ±10000).";

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
