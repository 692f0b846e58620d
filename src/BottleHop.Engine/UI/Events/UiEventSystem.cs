using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Routes the frame's input to UI handlers. Each pointer event goes to the nearest handler of
/// its kind on the hit graphic's object or above it, and to that handler only: what a UI
/// element handles goes no further, and what a group that blocks input covers never reaches
/// the elements beneath. Per frame, in order: hover (enter, exit), press (down), drag (begin
/// once the held pointer has moved <see cref="DragThreshold"/> pixels, then every frame),
/// release (up, click when released over the handler that was pressed, no drag began and its
/// group was not opened by the click just before, end
/// of drag), wheel, then keys (the focused input field, else <see cref="UiNavigation"/>).
/// A handler that throws is logged; the others still run.
/// </summary>
internal sealed class UiEventSystem
{
    /// <summary>Logical pixels the held pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly PointerEventData _event = new();
    private IPointerHoverHandler? _hovered;
    private IPointerPressHandler? _pressed;
    private IPointerClickHandler? _clickCandidate;
    private IDragHandler? _dragCandidate;
    private bool _pointerDown;
    private bool _dragging;
    private Vector2 _lastPosition;

    public UiEventSystem(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
    }

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>How many handlers (pointer, typing, moves) have been called so far; the UI lays out again only after one has.</summary>
    public long HandlersCalled { get; private set; }

    /// <summary>Counts a handler called from elsewhere in the UI (the keys' and gamepad's navigation).</summary>
    internal void CountHandler() => HandlersCalled++;

    public void Process()
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;
        var hit = _ui.HitTest(position)?.SceneObject;
        _event.Position = position;
        _event.Delta = position - _lastPosition;
        _event.ScrollDelta = 0;
        _lastPosition = position;

        Hover(hit);
        // A quick second tap ends the first press before it starts its own.
        if (input.PointerReleasedBeforePress) Release(hit);
        if (input.PointerPressed) Press(hit, position);
        if (_pointerDown) Drag(position);
        if (input.PointerReleased && !input.PointerReleasedBeforePress) Release(hit);
        if (input.WheelDelta != 0 && Find<IScrollHandler>(hit) is { } scroll)
        {
            _event.ScrollDelta = input.WheelDelta;
            Send(scroll, static (h, e) => h.OnScroll(e), "OnScroll");
        }
        Keys(input);
    }

    public void Focus(InputField field)
    {
        if (Focused == field) return;
        EndEdit();
        Focused = field;
    }

    /// <summary>Takes the keyboard from the focused field and tells its end-of-edit listeners.</summary>
    public void EndEdit()
    {
        if (Focused is not { } field) return;
        Focused = null;
        Send(field, static (f, _) => f.onEndEdit.Invoke(f.text), "onEndEdit");
    }

    private void Hover(SceneObject? hit)
    {
        var over = Find<IPointerHoverHandler>(hit);
        if (over == _hovered) return;
        if (_hovered is Component { IsDestroyed: false }) Send(_hovered, static (h, e) => h.OnPointerExit(e), "OnPointerExit");
        _hovered = over;
        if (over is not null) Send(over, static (h, e) => h.OnPointerEnter(e), "OnPointerEnter");
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        if (Focused is not null && Find<InputField>(hit) != Focused) EndEdit();
        _pointerDown = true;
        _dragging = false;
        _event.PressPosition = position;
        _pressed = Find<IPointerPressHandler>(hit);
        _clickCandidate = Find<IPointerClickHandler>(hit);
        _dragCandidate = Find<IDragHandler>(hit);
        if (_pressed is not null) Send(_pressed, static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    private void Drag(Vector2 position)
    {
        if (!IsLive(_dragCandidate)) return;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _event.PressPosition) < DragThreshold) return;
            _dragging = true;
            // A drag is not a click: the press ends here.
            if (_pressed is not null && IsLive(_pressed)) Send(_pressed, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
            _pressed = null;
            _clickCandidate = null;
            Send(_dragCandidate!, static (h, e) => h.OnBeginDrag(e), "OnBeginDrag");
        }
        Send(_dragCandidate!, static (h, e) => h.OnDrag(e), "OnDrag");
    }

    private void Release(SceneObject? hit)
    {
        if (_pressed is not null && IsLive(_pressed)) Send(_pressed, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (_clickCandidate is not null && IsLive(_clickCandidate) && Find<IPointerClickHandler>(hit) == _clickCandidate
            && !CanvasGroup.JustOpenedByClick(((Component)_clickCandidate).SceneObject, _runtime.Input))
        {
            _runtime.Input.NoteUiClick();
            Send(_clickCandidate, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
        }
        if (_dragging && IsLive(_dragCandidate)) Send(_dragCandidate!, static (h, e) => h.OnEndDrag(e), "OnEndDrag");
        _pointerDown = false;
        _dragging = false;
        _pressed = null;
        _clickCandidate = null;
        _dragCandidate = null;
    }

    // No lambdas here: a captured parameter would cost an allocation every frame.
    private void Keys(InputState input)
    {
        if (Focused is { } field)
        {
            if (!field.IsActiveAndEnabled || !field.IsInteractable()) { EndEdit(); return; }
            bool editing;
            HandlersCalled++;
            try { editing = field.TakeKeys(input); }
            catch (Exception e)
            {
                ReportFailure("typing", field, e);
                editing = false;
            }
            if (!editing) EndEdit();
            return;
        }
        _ui.Navigation.Process(input);
    }

    private static bool IsLive(object? handler) => handler is Component { IsActiveAndEnabled: true };

    /// <summary>The first enabled component of type <typeparamref name="T"/> on <paramref name="o"/> or its parents.</summary>
    private static T? Find<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsActiveAndEnabled) return match;
        }
        return null;
    }

    private void Send<T>(T handler, Action<T, PointerEventData> call, string what)
    {
        HandlersCalled++;
        try { call(handler, _event); }
        catch (Exception e) { ReportFailure(what, handler, e); }
    }

    private void ReportFailure(string what, object? handler, Exception e) => _runtime.Log.Failure($"UI {what} of {handler}", e);
}
