using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world on the whole logical screen. Its object needs a
/// <see cref="RectTransform"/>, which the canvas drives: the rectangle is the screen divided by
/// <see cref="ScaleFactor"/> and the local scale is the scale factor, so canvas units map to
/// screen pixels. Canvases are drawn in rising <see cref="sortingOrder"/> (equal orders in the
/// order they were enabled) and hit from the top down. A canvas inside another canvas's tree is
/// an ordinary part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    /// <summary>
    /// Logical pixels kept free at the top and bottom of the screen (for a banner): the root
    /// rectangle covers the rest, so stretched and edge-anchored content leaves room for it.
    /// </summary>
    public float insetTop;
    public float insetBottom;

    /// <summary>Screen pixels per canvas unit: from the <see cref="CanvasScaler"/> on the same object, else 1.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal RectTransform? Root => Transform as RectTransform;

    // What the root was last fitted with besides the screen: a change of it (a banner shown, the scaling rule changed) needs a layout.
    private (float Top, float Bottom, Vector2 Reference, float Match)? _fittedWith;

    internal bool FitChanged => _fittedWith is { } fitted && fitted != FitInputs(SceneObject.GetComponent<CanvasScaler>());

    private (float, float, Vector2, float) FitInputs(CanvasScaler? scaler) => scaler is { Enabled: true }
        ? (insetTop, insetBottom, scaler.referenceResolution, scaler.matchWidthOrHeight)
        : (insetTop, insetBottom, Vector2.Zero, -1f);
    internal long EnableSequence { get; set; }

    /// <summary>True when no canvas above this one holds it.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (Root is null)
            Log.Error($"Canvas on '{SceneObject.Path}' needs a RectTransform as its transform (list \"RectTransform\" first in its components); it is not drawn.");
    }

    protected internal override void OnEnable() => UiSystem.For(Runtime).AddCanvas(this);
    protected internal override void OnDisable() => UiSystem.For(Runtime).RemoveCanvas(this);

    /// <summary>Fits the root rectangle to the screen; run by the UI layer before every layout pass.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (Root is not { } root) return;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        _fittedWith = FitInputs(scaler);
        ScaleFactor = scaler is { Enabled: true } ? scaler.ScaleFactorFor(screen) : 1f;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1);
        if (root.LocalScale != scale) root.LocalScale = scale;
        var top = Math.Clamp(insetTop, 0, screen.Y);
        var bottom = Math.Clamp(insetBottom, 0, screen.Y - top);
        var area = new Vector2(screen.X, screen.Y - top - bottom);
        root.sizeDelta = area / ScaleFactor;
        root.anchoredPosition = new Vector2(0, bottom) + area * root.pivot;
    }
}
