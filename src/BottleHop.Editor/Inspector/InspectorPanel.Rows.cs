/*
 * Builds the inspector's rows from what the model holds: Rebuild discards the old rows, then
 * writes the title and the status line and adds a header for each component and a row for each
 * field. FieldRow chooses the controls by the field's kind; an action list also gets a row per
 * call and, while _draft belongs to it, the rows of the call being put together. Callbacks either
 * edit through _model, which returns a refusal or null, or change _pick and _draft, and then end
 * in After, which reports and refreshes. Rows are replaced rather than updated, so a callback
 * works with the values its row was built from.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Editor.Inspector;

public sealed partial class InspectorPanel
{
    /// <summary>
    /// Share of the row's width for a field's name; the value starts at the same share, so the two
    /// meet without overlapping.
    /// </summary>
    private const float LabelShare = 0.4f;
    /// <summary>
    /// Below this width of the panel, names stack above values and the title drops the template; a
    /// width of exactly 330 still counts as wide.
    /// </summary>
    private const float NarrowWidth = 330;
    // A call's rows leave more room for object paths and operation names.
    private const float DraftLabelShare = 0.25f;
    /// <summary>
    /// Width of a one-character button. The rows also reserve room in multiples of it, so a change
    /// moves both the buttons and the space left for them.
    /// </summary>
    private const float Small = 26;
    private const float Wide = 52;

    /// <summary>
    /// Reads the model as it stands without refreshing it, so the model must be current before this
    /// runs.
    /// </summary>
    private void Rebuild()
    {
        // Loops over a copy, so that destroying a row cannot disturb the list being walked.
        foreach (var row in _list.Children.ToList())
        {
            // Off at once, so the old rows neither take this frame's clicks nor share the layout.
            row.SceneObject.SetActive(false);
            _runtime.Destroy(row.SceneObject);
        }
        // These inputs belonged to the rows just destroyed; Typed and ArgumentRow add the new ones
        // while the rows are built below.
        _inputs.Clear();
        var narrow = _root.Rect.Width < NarrowWidth;
        _title.text = _model.Selected is { } name ? narrow ? name : $"{name}{TemplateOf(name)}" : "Inspector";
        // Colour and text follow one precedence: a message, then the prompt of a waiting pick,
        // then the hint. A refusal therefore covers the prompt even while the pick still waits.
        _status.color = _message is not null ? InspectorUi.Warning : _pick is not null ? InspectorUi.Accent : InspectorUi.Faint;
        _status.text = _message ?? _pick?.Pick.Prompt ?? (_model.Selected is null ? "" : "Blue fields differ from the template; x resets one.");

        if (_model.Selected is null) { Note("Click an object in the level to see its fields."); return; }
        // The model leaves Components empty when it has a problem, so the reason must be shown
        // first, or the note below would say the object has no fields.
        if (_model.Problem is { } problem) { Note(problem); return; }
        if (_model.Components.Count == 0) Note("This object has no fields to edit.");
        foreach (var component in _model.Components)
        {
            var header = InspectorUi.Row(_list, component.Title, InspectorUi.Header);
            InspectorUi.Label(InspectorUi.Span(header, "Title", 0, 1, 8, 8), component.Title, InspectorUi.Ink, bold: true);
            foreach (var field in component.Fields) FieldRow(field);
        }
    }

    /// <summary>
    /// Empty for an object that has no template or is not found.
    /// </summary>
    private string TemplateOf(string name) =>
        _editor.Find(name)?["template"]?.GetValue<string>() is { } template ? $"  ({template})" : "";

    private void Note(string text)
    {
        // Two row heights, with wrapping, give a long sentence such as a template's error a second
        // line.
        var row = InspectorUi.Row(_list, "Note", height: 2 * InspectorUi.RowHeight);
        var label = InspectorUi.Label(InspectorUi.Span(row, "Text", 0, 1, 6, 6), text, InspectorUi.Faint);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private void FieldRow(InspectorField field)
    {
        // A narrow panel puts the name above the value, so the value keeps the whole width.
        var narrow = _root.Rect.Width < NarrowWidth;
        // Room for the "x" button, 26 + 4 = 30, kept only when there is an override to reset. A
        // narrow row takes it from the name's line, a wide one from the value's right end.
        var reset = field.IsOverridden ? Small + 4 : 0;
        var row = InspectorUi.Row(_list, field.Name, height: narrow ? 2 * InspectorUi.RowHeight : InspectorUi.RowHeight);
        // Height, measured from the bottom, where name and value part: 0.5 gives each half of a
        // narrow row, while 1 lets both fill a wide one side by side.
        var split = narrow ? 0.5f : 1;
        InspectorUi.Label(InspectorUi.Span(row, "Name", 0, narrow ? 1 : LabelShare, 4, narrow ? reset + 4 : 4, bottom: 1 - split), InspectorValues.Caption(field),
            field.IsOverridden ? InspectorUi.Accent : InspectorUi.Ink, bold: field.IsOverridden);
        var value = InspectorUi.Span(row, "Value", narrow ? 0 : LabelShare, 1, 0, narrow ? 0 : reset, top: split);
        if (field.IsOverridden)
            InspectorUi.Button(InspectorUi.AtRight(row, "Reset", Small, 0, bottom: 1 - split), "x", () => After(_model.Set(field, null)));

        switch (field.Kind)
        {
            case InspectorFieldKind.Number or InspectorFieldKind.Int:
                // The box stops 2 * 26 + 4 = 56 short of the right edge: two buttons, a gap of 2
                // between them and 2 before the box.
                Typed(InspectorUi.Span(value, "Box", 0, 1, 0, 2 * Small + 4), field);
                InspectorUi.Button(InspectorUi.AtRight(value, "Less", Small, Small + 2), "-", () => After(Step(field, -1)));
                InspectorUi.Button(InspectorUi.AtRight(value, "More", Small, 0), "+", () => After(Step(field, +1)));
                break;
            case InspectorFieldKind.Text or InspectorFieldKind.Vector:
                Typed(InspectorUi.Span(value, "Box", 0, 1), field);
                break;
            case InspectorFieldKind.Bool:
                // A missing value shows as off, and a click writes the opposite of what is drawn.
                var on = field.Value?.GetValue<bool>() ?? false;
                InspectorUi.Switch(InspectorUi.Span(value, "Toggle", 0, 0.5f, 0, 0, 2), on, () => After(_model.Set(field, !on)));
                break;
            case InspectorFieldKind.Enum:
                var shown = InspectorValues.Show(field.Value);
                // Steps to the next name and wraps: with three choices, index 2 gives 3 % 3 = 0. A
                // value that is not among the choices has index -1 and so leads to the first. The
                // count is the divisor, so there must be at least one choice.
                var next = field.Choices[(Array.IndexOf(field.Choices.ToArray(), shown) + 1) % field.Choices.Count];
                InspectorUi.Button(InspectorUi.Span(value, "Cycle", 0, 1, 0, 0, 2), $"{shown}  >", () => After(_model.Set(field, next)));
                break;
            case InspectorFieldKind.Reference:
                Shown(InspectorUi.Span(value, "Shown", 0, 1, 0, 2 * Wide + 4), Named(field.Value));
                PickButton(InspectorUi.AtRight(value, "Pick", Wide, Wide + 2), field, PickPurpose.Field, InspectorPickKind.Reference,
                    $"Click the object for {field.Name}.");
                InspectorUi.Button(InspectorUi.AtRight(value, "Clear", Wide, 0), "clear", () => After(_model.Set(field, null)), field.Value is not null);
                break;
            case InspectorFieldKind.Points:
                var points = field.Value as JsonArray ?? [];
                // Only the last step of each path is listed, "A" for "Path/A", to fit beside three
                // buttons that take 3 * 52 + 6 = 162.
                Shown(InspectorUi.Span(value, "Shown", 0, 1, 0, 3 * Wide + 6), string.Join(", ", points.Select(p => Named(p).Split('/')[^1])));
                PickButton(InspectorUi.AtRight(value, "Place", Wide, 2 * Wide + 4), field, PickPurpose.Field, InspectorPickKind.Points,
                    $"Click in the level to add points to {field.Name}; Escape ends.");
                InspectorUi.Button(InspectorUi.AtRight(value, "Last", Wide, Wide + 2), "-last", () => After(_model.RemoveLastPoint(field)), points.Count > 0);
                InspectorUi.Button(InspectorUi.AtRight(value, "Clear", Wide, 0), "clear", () => After(_model.ClearPoints(field)), points.Count > 0);
                break;
            case InspectorFieldKind.Actions:
                ActionRows(field, value);
                break;
        }
    }

    /// <summary>A value as a row shows it; an object of the selected one by its part ("Path/A"), others without the level's name.</summary>
    private string Named(JsonNode? value)
    {
        if (value is not JsonObject { } reference || reference["$ref"]?.GetValue<string>() is not { } path) return InspectorValues.Show(value);
        // With "Bus" selected in "Level", "Level/Bus" shows as "itself" and "Level/Bus/Point 2" as
        // "Point 2". The slash in the prefix test keeps "Level/Bus2" from passing for a part of
        // "Bus".
        var own = $"{_editor.Document.RootName}/{_model.Selected}";
        return path == own ? "itself" : path.StartsWith(own + "/", StringComparison.Ordinal) ? path[(own.Length + 1)..] : InspectorValues.ShortPath(path);
    }

    private void Shown(RectTransform rt, string text) => InspectorUi.Label(InspectorUi.Span(rt, "Text", 0, 1, 4, 4), text, InspectorUi.Ink);

    private void PickButton(RectTransform rt, InspectorField field, PickPurpose purpose, InspectorPickKind kind, string prompt)
    {
        // Compared by label because each refresh of the model makes new field objects. The purpose
        // tells apart a draft's target and argument, which both pick for the same field.
        var waiting = _pick is { } p && p.Purpose == purpose && p.Field.Label == field.Label;
        var button = InspectorUi.Button(rt, waiting ? "..." : kind == InspectorPickKind.Points ? "place" : "pick", () =>
        {
            // Pressing the waiting button again cancels its pick; pressing another replaces it, as
            // only one pick is held.
            _pick = waiting ? null : new PickTarget(new InspectorPick(kind, prompt), field, purpose);
            After(null);
        });
        if (waiting) ((Image)button.SceneObject.GetComponent<Image>()!).color = InspectorUi.Accent;
    }

    /// <summary>A field typed into: Enter (or a click elsewhere) keeps the text, Escape drops it.</summary>
    private void Typed(RectTransform rt, InspectorField field)
    {
        var text = field.Value is null ? "" : InspectorValues.Show(field.Value);
        _inputs.Add(InspectorUi.Input(rt, text, typed =>
        {
            // Noted before the checks, so the frame is recorded even when the text is dropped or
            // refused.
            _editEndedFrame = _runtime.Clock.FrameCount;
            // Unchanged text makes no edit, so merely entering and leaving a box does not touch
            // the level.
            if (_runtime.Input.KeyPressed(KeyCode.Escape) || typed == text) { After(null); return; }
            After(_model.SetText(field, typed));
        }));
    }

    private string? Step(InspectorField field, int direction)
    {
        // A missing value counts as 0, so one step down gives -1 for a whole number and -0.1 for
        // any other.
        var current = field.Value is JsonValue v ? InspectorValues.AsDouble(v) : 0;
        // Whole numbers step by 1 and pass through the same parsing as typed text. Others step by
        // 0.1, rounded to four places so that 0.1 + 0.2 is stored as 0.3 and not
        // 0.30000000000000004.
        return field.Kind == InspectorFieldKind.Int
            ? _model.SetText(field, ((long)current + direction).ToString(CultureInfo.InvariantCulture))
            : _model.Set(field, Math.Round(current + direction * 0.1, 4));
    }

    /// <summary>
    /// Call and draft rows go on the end of the list, so this must run while the field's own row is
    /// the last one there.
    /// </summary>
    private void ActionRows(InspectorField field, RectTransform value)
    {
        var calls = field.Value?["calls"] as JsonArray ?? [];
        Shown(InspectorUi.Span(value, "Shown", 0, 1, 0, Wide + 24), calls.Count == 1 ? "1 call" : $"{calls.Count} calls");
        // Matched by label, as field objects are remade on refresh. There is one draft for the
        // whole panel: starting one on another list replaces it.
        var drafting = _draft?.Field.Label == field.Label;
        InspectorUi.Button(InspectorUi.AtRight(value, "Add", Wide + 20, 0), "+ call", () =>
        {
            _draft = new CallDraft(field, null, 0, null);
            After(null);
        }, !drafting);
        for (var i = 0; i < calls.Count; i++)
        {
            // The callbacks would all share the loop's i, which has reached calls.Count by the
            // time of a click: with three calls, each "x" would ask to remove index 3, and
            // RemoveCall would do nothing.
            var index = i;
            var call = calls[i] as JsonObject;
            // A call without a target is shown by its asset, and an entry with neither as "?".
            var target = call?["target"] is { } reference ? Named(reference) : call?["asset"]?.GetValue<string>() ?? "?";
            var argument = call?["argument"] is { } a ? $"({Named(a)})" : "";
            var row = InspectorUi.Row(_list, $"Call {i + 1}", height: 1.5f * InspectorUi.RowHeight);
            var text = InspectorUi.Label(InspectorUi.Span(row, "Call", 0, 1, 16, Small + 8), $"{i + 1}. {target}\n     {call?["method"]}{argument}", InspectorUi.Ink);
            text.resizeTextMaxSize = InspectorUi.FontSize - 2;
            InspectorUi.Button(InspectorUi.AtRight(row, "Remove", Small, 0), "x", () => After(_model.RemoveCall(field, index)));
        }
        // Below the existing calls, where AddCall will append the new one.
        if (drafting) DraftRows(_draft!);
    }

    /// <summary>
    /// The draft is filled in stages: a target brings up its operations, and an operation with a
    /// parameter brings up the argument. Each step only replaces _draft; the level is untouched
    /// until "add call".
    /// </summary>
    private void DraftRows(CallDraft draft)
    {
        var field = draft.Field;
        var targets = _model.Targets();
        var at = draft.Target is null ? -1 : targets.ToList().IndexOf(draft.Target);
        var value = DraftRow("on object");
        Cycle(value, draft.Target is null ? "choose or pick" : InspectorValues.ShortPath(draft.Target), Wide + 2, direction =>
        {
            if (targets.Count == 0) return;
            // With no target yet, or one no longer listed, forward starts at the first and back at
            // the last. Adding the count keeps the remainder from going negative: from 0 of 4,
            // back gives (0 - 1 + 4) % 4 = 3.
            var next = at < 0 ? (direction > 0 ? 0 : targets.Count - 1) : (at + direction + targets.Count) % targets.Count;
            // The operation's index and the argument only had meaning for the old target, so both
            // start over.
            _draft = draft with { Target = targets[next], Operation = 0, Argument = null };
        });
        PickButton(InspectorUi.AtRight(value, "Pick", Wide, 0), field, PickPurpose.CallTarget, InspectorPickKind.Reference, "Click the object the call acts on.");

        var operations = draft.Target is null ? [] : OperationsWithin(targets, draft.Target);
        // The index is clamped because the list may have become shorter since it was chosen. Path
        // and operation are null together, so a non-null operation guarantees a path below.
        var (callTarget, operation) = operations.Count > 0 ? operations[Math.Clamp(draft.Operation, 0, operations.Count - 1)] : (null, null);
        if (operation is not null)
        {
            // For a target "Level/Bus" and an operation on "Level/Bus/Wheel", the row is prefixed
            // with "Wheel: ".
            var part = callTarget == draft.Target ? "" : $"{callTarget![(draft.Target!.Length + 1)..]}: ";
            // The argument is dropped, since the next operation may take another type or none.
            Cycle(DraftRow("do"), part + operation, 0, direction =>
                _draft = draft with { Operation = (draft.Operation + direction + operations.Count) % operations.Count, Argument = null });
            if (operation.ArgumentKind is { } kind) ArgumentRow(draft, operation, kind);
        }
        // A switch starts off: an operation taking true or false is ready at once.
        var argument = draft.Argument ?? (operation?.ArgumentKind == InspectorFieldKind.Bool ? false : null);
        var ready = operation is not null && (operation.Parameter is null || argument is not null);
        var buttons = InspectorUi.Row(_list, "Draft buttons");
        InspectorUi.Button(InspectorUi.Span(buttons, "Keep", _root.Rect.Width < NarrowWidth ? 0 : DraftLabelShare, 0.65f, 0, 2), "add call", () =>
        {
            // The call goes to the part that has the operation, which may lie below the chosen
            // target. After a refusal the draft stays, so it can be corrected.
            var problem = _model.AddCall(field, callTarget!, operation!.Method, operation.Parameter is null ? null : argument);
            if (problem is null) _draft = null;
            After(problem);
        }, ready);
        InspectorUi.Button(InspectorUi.Span(buttons, "Drop", 0.65f, 1, 2, 0), "cancel", () =>
        {
            // The waiting pick ends too, as it may be there to fill this draft.
            _draft = null;
            _pick = null;
            After(null);
        });
    }

    /// <summary>What a call may do to an object: its own operations, then those of its parts (a platform's part that moves), each with the path it acts on.</summary>
    private List<(string? Path, InspectorOperation? Operation)> OperationsWithin(IReadOnlyList<string> targets, string target)
    {
        var operations = new List<(string?, InspectorOperation?)>();
        foreach (var path in targets)
        {
            if (path != target && !path.StartsWith(target + "/", StringComparison.Ordinal)) continue;
            // OperationsOn offers SetActive for every path, so it is kept for the target alone
            // rather than repeated for each part. To switch a part, choose that part as the
            // target.
            foreach (var operation in _model.OperationsOn(path))
                if (path == target || operation.Method != "SceneObject.SetActive") operations.Add((path, operation));
        }
        return operations;
    }

    private RectTransform DraftRow(string caption)
    {
        // A narrow panel puts the caption above, so the value (a path, an operation) keeps the whole width.
        var narrow = _root.Rect.Width < NarrowWidth;
        // Of the 2.2 row heights in a narrow panel, the value gets the lower 60 percent, about 1.3
        // rows, enough for two lines of a long path.
        var row = InspectorUi.Row(_list, caption, height: narrow ? 2.2f * InspectorUi.RowHeight : InspectorUi.RowHeight);
        InspectorUi.Label(InspectorUi.Span(row, "Name", 0, narrow ? 1 : DraftLabelShare, 16, 4, bottom: narrow ? 0.6f : 0), caption, InspectorUi.Faint);
        return InspectorUi.Span(row, "Value", narrow ? 0 : DraftLabelShare, 1, top: narrow ? 0.6f : 1);
    }

    /// <summary>
    /// The callback move only changes the draft; the refresh follows here. The argument right is
    /// the room kept free at the end for another button, such as 54 for "pick".
    /// </summary>
    private void Cycle(RectTransform value, string shown, float right, Action<int> move)
    {
        // Both edges are anchored at the left, and the right inset of -26 pushes the right one out
        // to make the button 26 wide.
        InspectorUi.Button(InspectorUi.Span(value, "Back", 0, 0, 0, -Small), "<", () => { move(-1); After(null); });
        // Shown names its label "Text", and the lookup below relies on the path "Shown/Text";
        // rename either and it finds nothing.
        Shown(InspectorUi.Span(value, "Shown", 0, 1, Small + 2, right + Small + 2), shown);
        // A long path or operation takes two lines rather than being cut.
        value.Find("Shown/Text")!.SceneObject.GetComponent<Text>()!.horizontalOverflow = HorizontalWrapMode.Wrap;
        InspectorUi.Button(InspectorUi.AtRight(value, "On", Small, right), ">", () => { move(+1); After(null); });
    }

    private void ArgumentRow(CallDraft draft, InspectorOperation operation, InspectorFieldKind kind)
    {
        var value = DraftRow("with");
        var argumentField = new InspectorField(null, draft.Field.Label, "argument", kind, operation.Parameter!, draft.Argument, null, false, []);
        switch (kind)
        {
            case InspectorFieldKind.Bool:
                // Off when unset, matching the false that DraftRows passes for an untouched
                // switch.
                var on = draft.Argument?.GetValue<bool>() ?? false;
                InspectorUi.Switch(InspectorUi.Span(value, "Toggle", 0, 0.5f, 0, 0, 2), on, () =>
                {
                    _draft = _draft! with { Argument = !on };
                    After(null);
                });
                break;
            case InspectorFieldKind.Reference:
                Shown(InspectorUi.Span(value, "Shown", 0, 1, 0, Wide + 2), Named(draft.Argument));
                PickButton(InspectorUi.AtRight(value, "Pick", Wide, 0), draft.Field, PickPurpose.CallArgument, InspectorPickKind.Reference, "Click the object to pass to the call.");
                break;
            default:
                var text = draft.Argument is null ? "" : InspectorValues.Show(draft.Argument);
                _inputs.Add(InspectorUi.Input(InspectorUi.Span(value, "Box", 0, 1), text, typed =>
                {
                    _editEndedFrame = _runtime.Clock.FrameCount;
                    if (_runtime.Input.KeyPressed(KeyCode.Escape)) { After(null); return; }
                    var parsed = InspectorValues.Parse(argumentField, typed, out var problem);
                    // A refused text leaves the draft's earlier argument in place. The change is
                    // made to the current _draft, not to the one this row was built from.
                    if (problem is null) _draft = _draft! with { Argument = parsed };
                    After(problem);
                }));
                break;
        }
    }

    /// <summary>After an action of the panel: shows its refusal (or clears the last one) and rebuilds.</summary>
    private void After(string? problem)
    {
        // Reported before the refresh, because Rebuild writes the status line from the message.
        Report(problem);
        _shown = null;
        Refresh();
    }
}
