using System.Text.Json.Nodes;

namespace BottleHop.Editor;

/// <summary>
/// Undo and redo for a level document: every change keeps the tree as it was before it. Levels are
/// a few kilobytes, so a copy per change is cheap and leaves no change that cannot be undone.
/// </summary>
public sealed class EditHistory
{
    private readonly Stack<(string Label, JsonObject Tree)> _undo = new();
    private readonly Stack<(string Label, JsonObject Tree)> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    /// <summary>Whether the document differs from what was last opened or saved, by the count of changes since.</summary>
    public bool HasUnsavedChanges => _sinceSave != 0;
    private int _sinceSave;

    public void Record(string label, JsonObject before)
    {
        _undo.Push((label, before));
        _redo.Clear();
        // A save point lost to the cleared redo list can never be reached again.
        _sinceSave = _sinceSave < 0 ? int.MinValue / 2 : _sinceSave + 1;
    }

    /// <summary>The tree to go back to, with the label of the change undone; null when there is none.</summary>
    public (string Label, JsonObject Tree)? Undo(JsonObject current)
    {
        if (_undo.Count == 0) return null;
        var (label, tree) = _undo.Pop();
        _redo.Push((label, current));
        _sinceSave--;
        return (label, tree);
    }

    public (string Label, JsonObject Tree)? Redo(JsonObject current)
    {
        if (_redo.Count == 0) return null;
        var (label, tree) = _redo.Pop();
        _undo.Push((label, current));
        _sinceSave++;
        return (label, tree);
    }

    public void MarkSaved() => _sinceSave = 0;
}
