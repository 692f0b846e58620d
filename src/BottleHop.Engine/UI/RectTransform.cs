using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle, in canvas
/// units (y up). The anchors are fractions of the parent's rectangle; the element's size is the
/// span between them plus <see cref="sizeDelta"/>; its pivot sits at <see cref="anchoredPosition"/>
/// from the anchors' reference point (the anchors blended by the pivot). The local scale and
/// rotation of the transform apply about the pivot.
///
/// The transform's local position follows the anchors: the UI layer writes it at every layout
/// pass. A local position changed by anyone else (a tween, a shake, a re-parenting that keeps the
/// world position) is taken over into <see cref="anchoredPosition"/> at the next pass, so both
/// stay one placement.
/// An element with no RectTransform parent (a canvas) is placed by its anchored position alone.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _placedAt;
    private bool _placed;

    [Authored]
    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Place(); } } }

    [Authored]
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Place(); } } }

    /// <summary>The point the element is placed, rotated and scaled by, as fractions of its own rectangle (0, 0 = bottom left).</summary>
    [Authored]
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Place(); } } }

    [Authored]
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Place(); } } }

    /// <summary>The size beyond the span between the anchors: the whole size when both anchors are one point.</summary>
    [Authored]
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            SceneObject?.Runtime?.MarkUiChanged();
        }
    }

    /// <summary>The parent when it is a UI element; null for a canvas or an element hung under a plain transform.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>This element's rectangle in its own space: canvas units, origin at the pivot, y up.</summary>
    public Box Rect => RectIn(ParentRect?.Rect);

    /// <summary>
    /// The element's bounds on the logical screen (origin top left, y down): the smallest upright
    /// rectangle holding its rotated and scaled corners. Only for elements in a running scene.
    /// </summary>
    public Box ScreenRect => ScreenBounds(Runtime.App.ScreenHeight);

    internal Box RectIn(Box? parentRect)
    {
        var size = parentRect is { } p ? p.Size * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;
        return new Box(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The point of the parent's space that the anchored position counts from: the anchors blended by the pivot.</summary>
    private Vector2 AnchorReference(Box? parentRect)
    {
        if (parentRect is not { } p) return Vector2.Zero;
        var min = p.Min + p.Size * _anchorMin;
        var max = p.Min + p.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    /// <summary>Places the element at the given anchor point with a fixed size; layout controllers use it.</summary>
    internal void Pin(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        if (_anchorMin == anchor && _anchorMax == anchor && _sizeDelta == size && _anchoredPosition == anchoredPosition) return;
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Place();
    }

    /// <summary>Places the element so its rectangle's minimum corner lies at <paramref name="min"/> in the parent's rectangle.</summary>
    internal void PinMinCorner(Box parentRect, Vector2 min, Vector2 size) =>
        Pin(Vector2.Zero, size, min - parentRect.Min + _pivot * size);

    /// <summary>The layout pass: takes over a local position moved by someone else, then re-places the pivot against the parent.</summary>
    internal void Reconcile(Box? parentRect)
    {
        var local = LocalPosition;
        var reference = AnchorReference(parentRect);
        if (_placed && (local.X != _placedAt.X || local.Y != _placedAt.Y))
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        WritePivot(reference + _anchoredPosition, local);
    }

    private void Place()
    {
        SceneObject?.Runtime?.MarkUiChanged();
        WritePivot(AnchorReference(ParentRect?.Rect) + _anchoredPosition, LocalPosition);
    }

    private void WritePivot(Vector2 target, Vector3 local)
    {
        if (local.X != target.X || local.Y != target.Y) LocalPosition = new Vector3(target, local.Z);
        _placedAt = target;
        _placed = true;
    }

    /// <summary>Product of the local scales up to the canvas.</summary>
    internal Vector2 UiScale
    {
        get
        {
            var scale = Vector2.One;
            for (RectTransform? t = this; t is not null; t = t.ParentRect) scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
            return scale;
        }
    }

    /// <summary>Sum of the local rotations up to the canvas, degrees counter-clockwise.</summary>
    internal float UiRotation
    {
        get
        {
            var rotation = 0f;
            for (RectTransform? t = this; t is not null; t = t.ParentRect) rotation += t.LocalRotation;
            return rotation;
        }
    }

    /// <summary>A point of this element's space in UI space: screen pixels from the bottom left, y up.</summary>
    internal Vector2 LocalToUi(Vector2 point)
    {
        for (RectTransform? t = this; t is not null; t = t.ParentRect)
        {
            var local = t.LocalPosition;
            point = Rotate(point * new Vector2(t.LocalScale.X, t.LocalScale.Y), t.LocalRotation) + new Vector2(local.X, local.Y);
        }
        return point;
    }

    /// <summary>The inverse of <see cref="LocalToUi"/>; NaN when a scale on the way is zero (nothing can be hit there).</summary>
    internal Vector2 UiToLocal(Vector2 point)
    {
        if (ParentRect is { } parent) point = parent.UiToLocal(point);
        var local = LocalPosition;
        point = Rotate(point - new Vector2(local.X, local.Y), -LocalRotation);
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        return scale.X == 0 || scale.Y == 0 ? new Vector2(float.NaN) : point / scale;
    }

    internal Vector2 ScreenToLocal(Vector2 screenPoint, float screenHeight) =>
        UiToLocal(new Vector2(screenPoint.X, screenHeight - screenPoint.Y));

    internal Box ScreenBounds(float screenHeight)
    {
        var r = Rect;
        var a = LocalToUi(r.Min);
        var b = LocalToUi(r.Max);
        var c = LocalToUi(new Vector2(r.XMin, r.YMax));
        var d = LocalToUi(new Vector2(r.XMax, r.YMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Box.FromMinMax(new Vector2(min.X, screenHeight - max.Y), new Vector2(max.X, screenHeight - min.Y));
    }

    /// <summary>How the element's rectangle lies on the screen, for drawing.</summary>
    internal ScreenPlacement GetScreenPlacement(float screenHeight)
    {
        var r = Rect;
        var center = LocalToUi(r.Center);
        var scale = UiScale;
        return new ScreenPlacement(
            new Vector2(center.X, screenHeight - center.Y),
            r.Size * Vector2.Abs(scale),
            -UiRotation,
            scale.X < 0,
            MathF.Abs(scale.Y));
    }
}
