using System.Numerics;
using BottleHop.Engine.Input;

namespace BottleHop.Engine.UI;

/// <summary>
/// Menus without a mouse: the keyboard and a gamepad move a focus between the controls that are
/// shown, take input and are not covered by an overlay. Arrows, the D-pad and the left stick move
/// it to the nearest control that way; Tab (Shift+Tab) to the next (previous) one in drawing
/// order; Enter or the gamepad's A press the focused control as a click would; Escape or B go to
/// the topmost <see cref="ICancelHandler"/>. Left and right go to a carousel (<see cref="IMoveHandler"/>)
/// while one is shown, unless the focused control has a neighbour that way in its own row. A screen may choose where the focus starts (<see cref="Selectable.Select"/>),
/// and Enter presses that control at once. A move only shows the focus when the player cannot
/// see it yet (no control chosen, or the pointer was in use): the ring shows from the first key
/// or button and hides when the pointer moves or presses. While a window or a dialog gives its
/// keys to the UI, only its own controls and back key are reached.
/// </summary>
public sealed class UiNavigation
{
    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly List<Selectable> _reachable = [];
    private readonly PointerEventData _click = new();
    private readonly Dictionary<Scenes.Component, Selectable?> _returns = [];
    private bool _showing;

    internal UiNavigation(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
        runtime.Input.UiClaimed += Claimed;
        runtime.Input.UiReleased += Released;
    }

    /// <summary>The control the keys act on; null when none is chosen or the chosen one went out of reach.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The control to draw the focus ring around this frame, if any; none while an ad or a tool reads the keys itself, as the ring would sit beneath it.</summary>
    internal Selectable? FocusRing => _showing && _runtime.Input.UiHasKeys && Selected is { IsActiveAndEnabled: true } s && s.IsInteractable() ? s : null;

    internal void Select(Selectable? selectable, bool showRing = false)
    {
        // A screen that opens beneath a window with the keys (the pause screen under a dialog)
        // chooses where the focus goes once the window closes, not now.
        var input = _runtime.Input;
        if (selectable is not null && input.KeyHolderUsesUi && input.KeyHolder is { } holder
            && !selectable.Transform.IsChildOf(holder.Transform) && _returns.ContainsKey(holder))
        {
            _returns[holder] = selectable;
            return;
        }
        Selected = selectable;
        if (showRing) _showing = true;
    }

    // A window or dialog that takes the keys keeps the control that had the focus before it, so
    // closing it puts the focus back on the control that opened it.
    private void Claimed(Scenes.Component owner) => _returns[owner] = Selected;

    private void Released(Scenes.Component owner)
    {
        if (_returns.Remove(owner, out var back) && back is { IsActiveAndEnabled: true }) Selected = back;
    }

    /// <summary>Reads the frame's keys and buttons; runs after the pointer's events when no input field has the keyboard, and only on the keys the UI has (see <see cref="InputState.Keyboard"/>).</summary>
    internal void Process(InputState input)
    {
        if (input.PointerActive) _showing = false;
        if (!input.UiHasKeys) return;
        var direction = Direction(input);
        var tab = input.UiKeyPressed(KeyCode.Tab);
        var submit = input.UiKeyPressed(KeyCode.Enter) || input.UiButtonPressed(GamepadButton.South);
        var cancel = input.UiKeyPressed(KeyCode.Escape) || input.UiButtonPressed(GamepadButton.East);

        if (direction is MoveDirection.Left or MoveDirection.Right && _ui.FindMoveTarget() is { } carousel && !HasRowNeighbour(direction.Value))
        {
            Send(carousel, direction.Value);
            direction = null;
        }
        if (direction is not null || tab || submit)
        {
            _ui.CollectReachable(_reachable);
            var current = Selected is not null && _reachable.Contains(Selected) ? Selected : null;
            var wasShowing = _showing;
            _showing = true;
            // With no focus, or a focus the player has not seen yet, the first move only shows where it is.
            if (current is null) Selected = _reachable.Count > 0 ? _reachable[0] : null;
            else if (submit) Press(current);
            else if (!wasShowing) { }
            else if (tab) Selected = Step(current, input.UiKeyHeld(KeyCode.LeftShift) || input.UiKeyHeld(KeyCode.RightShift) ? -1 : 1);
            else Selected = Nearest(current, direction!.Value) ?? current;
        }
        if (cancel) _showing = true;
        if (cancel && _ui.FindCancelTarget() is { } back)
        {
            _ui.Events.CountHandler();
            try { back.OnCancel(); }
            catch (Exception e) { _runtime.Log.Error($"UI OnCancel of {back} failed: {e}"); }
        }
    }

    // Along a row of controls (a bar of links) left and right move the focus; past its ends, or from a
    // control alone in its row, they turn the carousel.
    private bool HasRowNeighbour(MoveDirection direction)
    {
        if (!_showing || Selected is not { Transform: RectTransform focused } current) return false;
        _ui.CollectReachable(_reachable);
        if (!_reachable.Contains(current)) return false;
        var from = focused.ScreenRect;
        var sign = direction == MoveDirection.Left ? -1 : 1;
        foreach (var candidate in _reachable)
        {
            if (candidate == current) continue;
            var offset = CentreOf(candidate) - from.Center;
            if (offset.X * sign > 1f && MathF.Abs(offset.Y) < from.Height / 2) return true;
        }
        return false;
    }

    private static MoveDirection? Direction(InputState input) =>
        input.UiKeyPressed(KeyCode.Left) || input.UiButtonPressed(GamepadButton.DPadLeft) ? MoveDirection.Left
        : input.UiKeyPressed(KeyCode.Right) || input.UiButtonPressed(GamepadButton.DPadRight) ? MoveDirection.Right
        : input.UiKeyPressed(KeyCode.Up) || input.UiButtonPressed(GamepadButton.DPadUp) ? MoveDirection.Up
        : input.UiKeyPressed(KeyCode.Down) || input.UiButtonPressed(GamepadButton.DPadDown) ? MoveDirection.Down
        : null;

    private void Press(Selectable target)
    {
        if (target is not IPointerClickHandler click) return;
        _runtime.Input.NoteUiClick();
        _ui.Events.CountHandler();
        try { click.OnPointerClick(_click); }
        catch (Exception e) { _runtime.Log.Error($"UI OnPointerClick of {target} failed: {e}"); }
    }

    private Selectable Step(Selectable current, int by)
    {
        var index = _reachable.IndexOf(current);
        return _reachable[(index + by + _reachable.Count) % _reachable.Count];
    }

    /// <summary>The closest control whose centre lies that way; sideways distance counts double, so a row is kept.</summary>
    private Selectable? Nearest(Selectable current, MoveDirection direction)
    {
        var from = CentreOf(current);
        var axis = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _reachable)
        {
            if (candidate == current) continue;
            var offset = CentreOf(candidate) - from;
            var along = Vector2.Dot(offset, axis);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * axis.Y - offset.Y * axis.X);
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static Vector2 CentreOf(Selectable s) => s.Transform is RectTransform rt ? rt.ScreenRect.Center : Vector2.Zero;

    private void Send(IMoveHandler target, MoveDirection direction)
    {
        _ui.Events.CountHandler();
        try { target.OnMove(direction); }
        catch (Exception e) { _runtime.Log.Error($"UI OnMove of {target} failed: {e}"); }
    }
}
