using BottleHop.Engine.Actions;
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// A snapping scroll view (a carousel): sits on the viewport and lays the active children of
/// <see cref="content"/> out side by side as panels, <see cref="spacing"/> apart, one of them
/// centred in the viewport. The player pages by dragging (a fast swipe or one past
/// <see cref="swipeDistanceThreshold"/> of a panel moves one panel on; otherwise the view falls
/// back to the nearest), by the wheel and by the arrow keys; the view eases to the new panel in
/// <see cref="snapDuration"/> real seconds.
///
/// <see cref="OnPanelCentered"/> runs with (new index, previous index) when a panel has settled
/// in the centre and it is another panel than before, and after every <see cref="GoToPanel"/>
/// even when it asked for the panel already shown. Nothing is reported for the starting panel.
/// </summary>
public sealed class ScrollSnap : Component, IDragHandler, IScrollHandler, IMoveHandler, ILayoutController
{
    private const float VelocitySmoothingSeconds = 0.02f;

    public RectTransform? content;
    public int startingPanel;
    /// <summary>Canvas units between neighbouring panels.</summary>
    public float spacing;
    public float snapDuration = 0.25f;
    /// <summary>Canvas units per second of drag speed at release that count as a swipe.</summary>
    public float swipeVelocityThreshold = 800f;
    /// <summary>Fraction of a panel's width a drag must cover to move one panel on.</summary>
    public float swipeDistanceThreshold = 0.2f;
    public UiEvent<int, int> OnPanelCentered = new();

    private readonly List<float> _centres = [];
    private readonly List<float> _widths = [];
    private int _target;
    private int _centred;
    private float _scroll;
    private bool _dragging;
    private bool _animating;
    private bool _reportWhenSettled;
    private float _from;
    private float _elapsed;
    private float _dragStartScroll;
    private float _dragStartX;
    private int _dragStartPanel;
    private float _velocity;
    private bool _begun;

    /// <summary>The panel centred, or being moved to.</summary>
    public int CurrentPanel => _target;
    public int PanelCount => CountPanels();

    private RectTransform? Viewport => Transform as RectTransform;

    protected internal override void Start()
    {
        if (content is null) Log.Error($"ScrollSnap on '{SceneObject.Path}' has no content; it shows no panels.");
        if (Viewport is null) Log.Error($"ScrollSnap on '{SceneObject.Path}' needs a RectTransform; it shows no panels.");
    }

    /// <summary>
    /// Centres panel <paramref name="index"/>, easing there or at once. An index outside the
    /// panels is logged and ignored.
    /// </summary>
    public void GoToPanel(int index, bool animated = true)
    {
        Begin();
        RefreshPanels();
        if (index < 0 || index >= _centres.Count)
        {
            Log.Warning($"ScrollSnap on '{SceneObject.Path}': there is no panel {index}; it has {_centres.Count}.");
            return;
        }
        _dragging = false;
        _target = index;
        _reportWhenSettled = true;
        if (animated && snapDuration > 0 && _scroll != _centres[index]) StartEase();
        else
        {
            ScrollTo(_centres[index]);
            Settle();
        }
    }

    [ContentCallable]
    public void NextPanel()
    {
        if (_target + 1 < PanelCount) GoToPanel(_target + 1);
    }

    [ContentCallable]
    public void PreviousPanel()
    {
        if (_target > 0) GoToPanel(_target - 1);
    }

    protected internal override void Update()
    {
        if (!_animating) return;
        if (_target >= _centres.Count) { _animating = false; return; }
        _elapsed += Time.UnscaledDeltaTime;
        var t = Math.Min(1f, _elapsed / snapDuration);
        var end = _centres[_target];
        var eased = 1 - MathF.Pow(1 - t, 3);
        ScrollTo(_from + (end - _from) * eased);
        if (t < 1) return;
        ScrollTo(end);
        Settle();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_centres.Count == 0) return;
        _dragging = true;
        _animating = false;
        _reportWhenSettled = false;
        _dragStartScroll = _scroll;
        _dragStartX = e.PressPosition.X;
        _dragStartPanel = _target;
        _velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Viewport is not { } viewport) return;
        var unitsPerPixel = 1 / Math.Max(1e-6f, MathF.Abs(viewport.UiScale.X));
        var first = _centres[0] - _widths[0] / 2;
        var last = _centres[^1] + _widths[^1] / 2;
        var scroll = Math.Clamp(_dragStartScroll - (e.Position.X - _dragStartX) * unitsPerPixel, first, last);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            var k = 1 - MathF.Exp(-dt / VelocitySmoothingSeconds);
            _velocity += ((scroll - _scroll) / dt - _velocity) * k;
        }
        ScrollTo(scroll);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        var start = Math.Min(_dragStartPanel, _centres.Count - 1);
        var target = Nearest(_scroll);
        if (target == start)
        {
            var moved = _scroll - _centres[start];
            var step = MathF.Abs(_velocity) >= swipeVelocityThreshold ? MathF.Sign(_velocity)
                : MathF.Abs(moved) >= swipeDistanceThreshold * _widths[start] ? MathF.Sign(moved)
                : 0;
            target = Math.Clamp(start + (int)step, 0, _centres.Count - 1);
        }
        _target = target;
        StartEase();
    }

    public void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta > 0) PreviousPanel();
        else if (e.ScrollDelta < 0) NextPanel();
    }

    public void OnMove(MoveDirection direction)
    {
        if (direction == MoveDirection.Left) PreviousPanel();
        else if (direction == MoveDirection.Right) NextPanel();
    }

    void ILayoutController.ApplyLayout(RectTransform self, Box rect)
    {
        if (content is null) return;
        Begin();
        RefreshPanels();
        if (_centres.Count == 0) return;
        _target = Math.Clamp(_target, 0, _centres.Count - 1);
        if (!_dragging && !_animating) ScrollTo(_centres[_target]);

        var total = _centres[^1] + _widths[^1] / 2;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(total, 0);
        content.anchoredPosition = new Vector2(rect.Width / 2 - _scroll, 0);

        var panel = 0;
        var contentRect = content.RectIn(rect);
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (!IsPanel(content.GetChild(i), out var p)) continue;
            var size = p.RectIn(contentRect).Size;
            p.Pin(new Vector2(0, 0.5f), size, new Vector2(_centres[panel] + (p.pivot.X - 0.5f) * size.X, (p.pivot.Y - 0.5f) * size.Y));
            panel++;
        }
    }

    /// <summary>Takes the starting panel once, when the view is first laid out or moved (code may set it after adding the component).</summary>
    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        _target = _centred = Math.Max(0, startingPanel);
    }

    /// <summary>Moves the view; the layout places the content from it, so it is told.</summary>
    private void ScrollTo(float scroll)
    {
        if (_scroll == scroll) return;
        _scroll = scroll;
        Runtime.MarkUiChanged();
    }

    private void StartEase()
    {
        _from = _scroll;
        _elapsed = 0;
        _animating = true;
    }

    private void Settle()
    {
        _animating = false;
        var previous = _centred;
        _centred = _target;
        var report = _reportWhenSettled || previous != _target;
        _reportWhenSettled = false;
        if (report) OnPanelCentered.Invoke(_target, previous);
    }

    private int Nearest(float scroll)
    {
        var best = 0;
        for (var i = 1; i < _centres.Count; i++)
            if (MathF.Abs(_centres[i] - scroll) < MathF.Abs(_centres[best] - scroll)) best = i;
        return best;
    }

    /// <summary>Measures the panels: their widths and where their centres lie along the content.</summary>
    private void RefreshPanels()
    {
        _centres.Clear();
        _widths.Clear();
        if (content is null) return;
        var contentRect = content.Rect;
        var x = 0f;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (!IsPanel(content.GetChild(i), out var p)) continue;
            var width = p.RectIn(contentRect).Width;
            _centres.Add(x + width / 2);
            _widths.Add(width);
            x += width + spacing;
        }
    }

    private int CountPanels()
    {
        var count = 0;
        if (content is null) return 0;
        for (var i = 0; i < content.ChildCount; i++)
            if (IsPanel(content.GetChild(i), out _)) count++;
        return count;
    }

    private static bool IsPanel(Transform child, out RectTransform panel)
    {
        panel = (child as RectTransform)!;
        return panel is not null && child.SceneObject.ActiveSelf;
    }
}
