using System.Numerics;

namespace BottleHop.Engine.UI;

/// <summary>
/// The UI of one runtime: its enabled canvases and controls, and the frame system UI that runs
/// every frame after the late hooks: layout, input routing, layout again when a handler ran (for
/// what it changed), the controls' looks, then the UI draw list (when the backend draws), which
/// it owns and refills. Made by the first UI component that wakes; it also answers the input's
/// pointer-over-UI question.
///
/// A layout pass runs only when something it depends on changed since the last one began (see
/// <see cref="Runtime.UiChanges"/>, the screen's size, a canvas's insets or scaling rule): a pass that moved
/// anything is itself such a change, so a tree whose sizes settle over passes gets them.
/// </summary>
internal sealed class UiSystem
{

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private long _enableSequence;
    private long _laidOutFrame = -1;
    private int _laidOutChanges = -1;
    private Vector2 _laidOutScreen = new(float.NaN);

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Events = new UiEventSystem(this, runtime);
        Navigation = new UiNavigation(this, runtime);
        runtime.SetSystem(FrameSystem.UI, Tick);
        runtime.Input.PointerOverUi = point => HitTest(point) is not null;
    }

    public static UiSystem For(Runtime runtime) => runtime.GetSystem(static r => new UiSystem(r));

    public UiEventSystem Events { get; }
    public UiNavigation Navigation { get; }

    private Vector2 Screen => new(_runtime.App.ScreenWidth, _runtime.App.ScreenHeight);

    public void AddCanvas(Canvas canvas)
    {
        _runtime.MarkUiChanged();
        canvas.EnableSequence = _enableSequence++;
        _canvases.Add(canvas);
        // Fitted at once, so start hooks already read the canvas's real size, not its authored one.
        if (canvas.IsRoot) canvas.FitToScreen(Screen);
    }

    public void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _runtime.MarkUiChanged();
    }
    public void AddSelectable(Selectable selectable) => _selectables.Add(selectable);
    public void RemoveSelectable(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screenPoint"/> (logical pixels, y down), or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        EnsureLayout();
        var height = Screen.Y;
        for (var i = _canvases.Count - 1; i >= 0; i--)
            if (RootOf(_canvases[i]) is { } root && UiRaycaster.HitTest(root, screenPoint, height) is { } hit) return hit;
        return null;
    }

    /// <summary>The arrow keys' receiver: the last drawn move handler that is shown and interactable.</summary>
    public IMoveHandler? FindMoveTarget() => FindKeyTarget<IMoveHandler>();

    /// <summary>The back key's receiver: the last drawn cancel handler that is shown and interactable.</summary>
    public ICancelHandler? FindCancelTarget() => FindKeyTarget<ICancelHandler>();

    private T? FindKeyTarget<T>() where T : class
    {
        EnsureLayout();
        var height = Screen.Y;
        if (KeyScope is { } scope) return UiMoveTargets.Last<T>(scope, height);
        for (var i = _canvases.Count - 1; i >= 0; i--)
            if (RootOf(_canvases[i]) is { } root && UiMoveTargets.Last<T>(root, height) is { } target) return target;
        return null;
    }

    /// <summary>The controls the keyboard and gamepad can reach now, in drawing order (see <see cref="UiNavigation"/>).</summary>
    internal void CollectReachable(List<Selectable> into)
    {
        into.Clear();
        EnsureLayout();
        var height = Screen.Y;
        if (KeyScope is { } scope) UiReachable.Collect(scope, height, into);
        else
            for (var i = 0; i < _canvases.Count; i++)
                if (RootOf(_canvases[i]) is { } root) UiReachable.Collect(root, height, into);
        into.RemoveAll(s => !IsUncovered(s));
    }

    // A window or dialog that gives its keys to the UI keeps them to its own subtree.
    private RectTransform? KeyScope => _runtime.Input.KeyHolderUsesUi ? _runtime.Input.KeyHolder?.Transform as RectTransform : null;

    // A control under an overlay (a panel with its own backdrop over a screen) is not reachable:
    // the pointer at its centre would hit the overlay instead.
    private bool IsUncovered(Selectable s) =>
        s.Transform is RectTransform rt && HitTest(rt.ScreenRect.Center) is { } hit && hit.Transform.IsChildOf(s.Transform);

    private void Tick()
    {
        if (LayoutStale) Layout();
        else SortCanvases();
        // Laid out again only for what a handler may have changed; a frame with no UI event lays out once at most.
        var handled = Events.HandlersCalled;
        Events.Process();
        if (Events.HandlersCalled != handled && LayoutStale) Layout();
        for (var i = 0; i < _selectables.Count; i++) _selectables[i].RefreshLook();
        if (!_runtime.Backend.Draws) return;
        var list = _runtime.UiDrawList;
        list.Clear();
        for (var i = 0; i < _canvases.Count; i++)
            if (RootOf(_canvases[i]) is { } root) UiDrawer.Draw(list, root, Screen, Navigation.FocusRing);
    }

    /// <summary>Lays out before the first question of a frame, so the pointer test is right even before the UI's own stage (a canvas loaded this frame, the bottle asking in its update).</summary>
    private void EnsureLayout()
    {
        if (_laidOutFrame != _runtime.Clock.FrameCount && LayoutStale) Layout();
    }

    private bool LayoutStale
    {
        get
        {
            if (_runtime.UiChanges != _laidOutChanges || Screen != _laidOutScreen) return true;
            for (var i = 0; i < _canvases.Count; i++)
                if (_canvases[i].FitChanged) return true;
            return false;
        }
    }

    private void Layout()
    {
        _laidOutFrame = _runtime.Clock.FrameCount;
        // Taken before the pass: what the pass itself moves makes the next one run.
        _laidOutChanges = _runtime.UiChanges;
        var screen = Screen;
        _laidOutScreen = screen;
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (RootOf(_canvases[i]) is not { } root) continue;
            _canvases[i].FitToScreen(screen);
            UiLayout.Run(root);
        }
    }

    private static RectTransform? RootOf(Canvas canvas) => canvas.IsRoot ? canvas.Root : null;

    /// <summary>Rising sorting order, ties in enabling order; an insertion sort keeps it stable and allocation-free.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableSequence < b.EnableSequence);
}
