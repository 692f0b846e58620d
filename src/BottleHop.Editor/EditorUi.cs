using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Editor;

/// <summary>
/// The editor's UI pieces, built in code: panels, labels and buttons placed by their top-left
/// corner in canvas units from the top left of the parent (y down), as one reads a layout.
/// </summary>
public static class EditorUi
{
    // Opaque: the level beneath would make the panels' print hard to read.
    public static readonly Color PanelColor = new(0.10f, 0.12f, 0.17f, 1f);
    public static readonly Color ButtonColor = new(0.27f, 0.33f, 0.45f, 1f);
    public static readonly Color ArmedColor = new(0.95f, 0.70f, 0.15f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 0.98f, 1f);

    /// <summary>An element at (<paramref name="x"/>, <paramref name="y"/>) of its parent, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static RectTransform Element(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = new RectTransform
        {
            anchorMin = new Vector2(0, 1),
            anchorMax = new Vector2(0, 1),
            pivot = new Vector2(0, 1),
            anchoredPosition = new Vector2(x, -y),
            sizeDelta = new Vector2(width, height),
        };
        _ = new SceneObject(name, rt);
        rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = Element(parent, name, 0, 0, 0, 0);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A filled panel that takes the clicks on it.</summary>
    public static Image Panel(Transform parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Element(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();
        image.color = color ?? PanelColor;
        return image;
    }

    public static Text Label(Transform parent, string name, float x, float y, float width, float height, float fontSize = 20, TextAlign align = TextAlign.Left)
    {
        var text = Element(parent, name, x, y, width, height).SceneObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = TextColor;
        text.alignment = align;
        return text;
    }

    public static Button Button(Transform parent, string label, float x, float y, float width, float height, Action onClick, float fontSize = 18)
    {
        var image = Panel(parent, label, x, y, width, height, ButtonColor);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var text = Label(image.Transform, "Label", 4, 0, width - 8, height, fontSize, TextAlign.Center);
        text.text = label;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = fontSize;
        text.resizeTextMinSize = 10;
        return button;
    }
}
