using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Mirrors the order of its object's children from left to right while the game's language reads
/// from the right (<see cref="Localization.TextTable.RightToLeft"/>): a row of a label and its switch
/// shows the label at the right, where a reader of Arabic or Hebrew starts. Each direct child's
/// horizontal anchors, pivot and position are mirrored about the middle; what lies inside the
/// children (a switch's knob, a picture) is left as it is. It follows a change of language.
/// </summary>
public sealed class RightToLeftMirror : Component
{
    private readonly List<(RectTransform Child, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)> _authored = [];
    private bool? _mirrored;

    protected internal override void OnEnable()
    {
        Runtime.Texts.Changed += Apply;
        Apply();
    }

    protected internal override void OnDisable() => Runtime.Texts.Changed -= Apply;

    private void Apply()
    {
        var mirror = Runtime.Texts.RightToLeft;
        if (_mirrored == mirror) return;
        if (_mirrored is null)
        {
            foreach (var child in Transform.Children)
                if (child is RectTransform rect) _authored.Add((rect, rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition));
        }
        _mirrored = mirror;
        foreach (var (child, min, max, pivot, position) in _authored)
        {
            child.anchorMin = mirror ? new Vector2(1 - max.X, min.Y) : min;
            child.anchorMax = mirror ? new Vector2(1 - min.X, max.Y) : max;
            child.pivot = mirror ? new Vector2(1 - pivot.X, pivot.Y) : pivot;
            child.anchoredPosition = mirror ? new Vector2(-position.X, position.Y) : position;
        }
    }
}
