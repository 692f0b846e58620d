using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor.Inspector;

/// <summary>
/// The inspector's widgets, built in code with the engine UI in the colours of the game's own
/// screens: a cream panel, warm brown lines, blue buttons with white labels.
/// </summary>
internal static class InspectorUi
{
    public const float RowHeight = 30;
    public const float FontSize = 17;

    public static readonly Color Panel = Hex("#fffaf0");
    public static readonly Color Header = Hex("#f4d6b0");
    public static readonly Color Line = Hex("#c98a4a");
    public static readonly Color Ink = Hex("#3a2414");
    public static readonly Color Faint = Hex("#8a6a50");
    public static readonly Color Accent = Hex("#1f64c0");
    public static readonly Color ButtonFill = Hex("#2f8ff0");
    public static readonly Color Box = Hex("#ffffff");
    public static readonly Color Warning = Hex("#b3261e");

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>
    /// An element under <paramref name="parent"/> spanning the fractions <paramref name="from"/> to
    /// <paramref name="to"/> of its width (and <paramref name="bottom"/> to <paramref name="top"/> of
    /// its height), inset by <paramref name="left"/> and <paramref name="right"/> units.
    /// </summary>
    /// <summary>
    /// A column of rows under <paramref name="viewport"/> that grows with its rows and scrolls
    /// within the viewport, which clips it.
    /// </summary>
    public static RectTransform ScrollingRows(RectTransform viewport, float spacing, int side, int top, int bottom)
    {
        viewport.SceneObject.AddComponent<RectMask2D>();
        var rows = new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1), pivot = new Vector2(0.5f, 1), sizeDelta = Vector2.Zero };
        _ = new SceneObject("Rows", rows);
        rows.SetParent(viewport, worldPositionStays: false);
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        layout.spacing = spacing;
        layout.padding = new RectOffset { left = side, right = side, top = top, bottom = bottom };
        rows.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        viewport.SceneObject.AddComponent<InspectorScroll>().content = rows;
        return rows;
    }

    public static RectTransform Span(Transform parent, string name, float from, float to, float left = 0, float right = 0, float inset = 0,
        float bottom = 0, float top = 1)
    {
        var rt = new RectTransform
        {
            anchorMin = new Vector2(from, bottom),
            anchorMax = new Vector2(to, top),
            sizeDelta = new Vector2(-(left + right), -2 * inset),
            anchoredPosition = new Vector2((left - right) / 2, 0),
        };
        _ = new SceneObject(name, rt);
        rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A fixed-width element at the right edge of <paramref name="parent"/>, <paramref name="fromRight"/> units in.</summary>
    public static RectTransform AtRight(Transform parent, string name, float width, float fromRight, float bottom = 0, float top = 1)
    {
        var rt = new RectTransform
        {
            anchorMin = new Vector2(1, bottom), anchorMax = new Vector2(1, top), pivot = new Vector2(1, 0.5f),
            sizeDelta = new Vector2(width, -4), anchoredPosition = new Vector2(-fromRight, 0),
        };
        _ = new SceneObject(name, rt);
        rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A row of the list: the layout of the list sets its width and place.</summary>
    public static RectTransform Row(Transform list, string name, Color? fill = null, float height = RowHeight)
    {
        var rt = new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0.5f, 1), sizeDelta = new Vector2(0, height) };
        _ = new SceneObject(name, rt);
        rt.SetParent(list, worldPositionStays: false);
        if (fill is { } color) Fill(rt, color);
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, bool raycast = true)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string text, Color color, bool bold = false, TextAlign align = TextAlign.Left)
    {
        var label = rt.SceneObject.AddComponent<Text>();
        label.text = text;
        label.color = color;
        label.bold = bold;
        label.alignment = align;
        label.fontSize = FontSize;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = true;
        // Never smaller than this: print below it cannot be read at the editor's first size.
        label.resizeTextMinSize = 13;
        label.resizeTextMaxSize = FontSize;
        return label;
    }

    public static Button Button(RectTransform rt, string caption, Action onClick, bool enabled = true)
    {
        Fill(rt, ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.interactable = enabled;
        button.onClick.AddListener(onClick);
        Label(Span(rt, "Label", 0, 1, 4, 4), caption, Color.White, bold: true, align: TextAlign.Center);
        return button;
    }

    /// <summary>A switch: a blue "on", or an outlined "off".</summary>
    public static Button Switch(RectTransform rt, bool on, Action onClick)
    {
        if (on) return Button(rt, "on", onClick);
        Fill(rt, Line);
        var inner = Span(rt, "Box", 0, 1, 1, 1, 1);
        Fill(inner, Box, raycast: false);
        var button = rt.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(Span(rt, "Label", 0, 1, 4, 4), "off", Faint, align: TextAlign.Center);
        return button;
    }

    /// <summary>A white box to type into, with a brown outline, showing <paramref name="text"/>.</summary>
    public static InputField Input(RectTransform rt, string text, Action<string> onEnd)
    {
        Fill(rt, Line);
        var inner = Span(rt, "Box", 0, 1, 1, 1, 1);
        Fill(inner, Box);
        var shown = Label(Span(inner, "Text", 0, 1, 5, 5), text, Ink);
        var field = rt.SceneObject.AddComponent<InputField>();
        field.textComponent = shown;
        field.text = text;
        field.onEndEdit.AddListener(onEnd);
        return field;
    }
}
