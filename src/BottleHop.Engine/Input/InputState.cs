using System.Numerics;

namespace BottleHop.Engine.Input;

/// <summary>
/// The input of the current frame. A backend fills it once at the start of each frame; the
/// headless backend takes scripted presses instead. Pointer positions are in logical screen
/// pixels, origin at the top left, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _pressed = [];
    private readonly HashSet<KeyCode> _held = [];
    private readonly List<char> _typed = [];
    private readonly List<object> _holders = [];
    private readonly HashSet<GamepadButton> _buttons = [];

    public Vector2 PointerPosition { get; private set; }
    /// <summary>The primary pointer (left mouse button or a touch) went down this frame.</summary>
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>
    /// Both a release and a press came this frame, the release first: the pointer let go of an
    /// earlier press and went down again (a quick second tap). Otherwise a press and release of
    /// one frame are one quick tap, press first.
    /// </summary>
    public bool PointerReleasedBeforePress { get; private set; }
    public bool PointerHeld { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Real time of the last click that a UI element handled (a button's click); minus infinity before any.</summary>
    public double LastUiClickRealTime { get; internal set; } = double.NegativeInfinity;

    /// <summary>Set by the UI layer: whether the pointer is over a UI element that takes input.</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public bool IsPointerOverUi() => PointerOverUi?.Invoke(PointerPosition) ?? false;

    /// <summary>The key went down this frame; false for everyone but the holder while a modal layer holds the keys.</summary>
    public bool KeyPressed(KeyCode key) => KeysFree && _pressed.Contains(key);
    public bool KeyHeld(KeyCode key) => KeysFree && _held.Contains(key);

    // The key that answered a modal layer is used up: it must not also reach what lies beneath in
    // the frame the layer let go (an Escape that declines "Quit?" is not also a back key).
    private bool KeysFree => KeyHolder is null && !_releasedThisFrame;
    private bool _releasedThisFrame;

    /// <summary>
    /// The modal layer (a dialog, a full-screen advertisement) that has the keyboard to itself, or
    /// null. While one holds it, <see cref="KeyPressed"/> and <see cref="KeyHeld"/> answer false,
    /// so nothing beneath reacts to a key; the holder reads its keys with <see cref="KeyPressedFor"/>.
    /// The pointer is not held: a modal layer covers what lies beneath with UI that takes it.
    /// </summary>
    public object? KeyHolder { get; private set; }

    /// <summary>Gives the keyboard to <paramref name="holder"/>; a later holder takes it over until it lets go.</summary>
    public void HoldKeys(object holder)
    {
        _holders.Remove(holder);
        _holders.Add(holder);
        KeyHolder = holder;
    }

    /// <summary>Lets go of the keyboard; the holder before it, if still holding, has it again.</summary>
    public void ReleaseKeys(object holder)
    {
        if (!_holders.Remove(holder)) return;
        KeyHolder = _holders.Count > 0 ? _holders[^1] : null;
        _releasedThisFrame = true;
    }

    /// <summary>The key went down this frame, as the current key holder sees it.</summary>
    public bool KeyPressedFor(object holder, KeyCode key) => KeyHolder == holder && _pressed.Contains(key);

    /// <summary>The key is down, as the current key holder sees it (a modifier, a key held to pan).</summary>
    public bool KeyHeldFor(object holder, KeyCode key) => KeyHolder == holder && _held.Contains(key);

    /// <summary>The gamepad button went down this frame, as the current key holder sees it.</summary>
    public bool ButtonPressedFor(object holder, GamepadButton button) => KeyHolder == holder && _buttons.Contains(button);

    /// <summary>A gamepad button went down this frame (on any connected pad); false while a modal layer holds the keys.</summary>
    public bool ButtonPressed(GamepadButton button) => KeysFree && _buttons.Contains(button);

    /// <summary>The pointer went down or moved this frame: the player is using the mouse or a touch.</summary>
    public bool PointerActive { get; private set; }

    /// <summary>The right or middle mouse button went down this frame (tools pan and cancel with it; the game reads only the primary pointer).</summary>
    public bool SecondaryPointerPressed { get; private set; }
    public bool SecondaryPointerHeld { get; private set; }

    /// <summary>Replaces the frame's right and middle button state; a backend calls it after <see cref="SetFrame"/>.</summary>
    public void SetSecondaryPointer(bool pressed, bool held) => (SecondaryPointerPressed, SecondaryPointerHeld) = (pressed, held || pressed);

    /// <summary>Replaces the frame's gamepad presses; a backend calls it after <see cref="SetFrame"/>.</summary>
    public void SetGamepad(IEnumerable<GamepadButton> pressed)
    {
        _buttons.Clear();
        _buttons.UnionWith(pressed);
    }

    /// <summary>
    /// Replaces the frame's input; called by a backend at the start of the frame. A press and a
    /// release in one frame with the pointer still <paramref name="held"/> at its end can only
    /// have come release first.
    /// </summary>
    public void SetFrame(Vector2 pointer, bool pressed, bool released, bool held, float wheel,
        IEnumerable<KeyCode> keysPressed, IEnumerable<KeyCode> keysHeld, IEnumerable<char> typed)
    {
        _releasedThisFrame = false;
        PointerActive = pressed || pointer != PointerPosition;
        PointerPosition = pointer;
        PointerPressed = pressed;
        PointerReleased = released;
        PointerReleasedBeforePress = pressed && released && held;
        PointerHeld = held;
        WheelDelta = wheel;
        _pressed.Clear();
        _pressed.UnionWith(keysPressed);
        _held.Clear();
        _held.UnionWith(keysHeld);
        _held.UnionWith(_pressed);
        _typed.Clear();
        _typed.AddRange(typed);
        _buttons.Clear();
        SecondaryPointerPressed = SecondaryPointerHeld = false;
    }
}
