using System.Numerics;
using BottleHop.Engine.Scenes;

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

    /// <summary>
    /// A tap this soon after a click that the UI handled is the rest of a quick double click on a
    /// control (Next, Restart): it belongs to the UI, not to the level the click loaded.
    /// </summary>
    public const double UiClickGuardSeconds = 0.5;

    /// <summary>
    /// A click this soon after the click that opened a screen is the second half of a quick double
    /// click, not a choice on the new screen; shorter than <see cref="UiClickGuardSeconds"/> so a
    /// player who means to act on the screen at once (stopping an opening animation) still can.
    /// </summary>
    public const double ScreenOpenGuardSeconds = 0.25;

    private readonly Func<double> _realTime;
    private readonly List<Holding> _claims = [];
    private double _lastUiClick = double.NegativeInfinity;
    private InputLayer? _releasedThisFrame;
    private long _frame;

    private readonly record struct Holding(Component Owner, InputLayer Layer, bool KeysToUi, long Since);

    /// <param name="realTime">Real seconds now, for the double-click guard; none means a clock that never moves.</param>
    public InputState(Func<double>? realTime = null) => _realTime = realTime ?? (static () => 0);

    /// <summary>Set by the UI layer: whether the pointer is over a UI element that takes input.</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public bool IsPointerOverUi() => PointerOverUi?.Invoke(PointerPosition) ?? false;

    /// <summary>The UI handled a click (a button pressed by the pointer or the keyboard) now.</summary>
    internal void NoteUiClick() => _lastUiClick = _realTime();

    /// <summary>Real seconds now, on the clock the double-click guard reads.</summary>
    internal double RealTime => _realTime();

    /// <summary>
    /// Whether a click now is the rest of a quick double click whose first click opened what was
    /// made interactable at <paramref name="openedAt"/>: within <see cref="ScreenOpenGuardSeconds"/>
    /// of a UI click that came no later than the opening.
    /// </summary>
    internal bool FinishesClickThatOpened(double openedAt) =>
        openedAt >= _lastUiClick && _realTime() - _lastUiClick < ScreenOpenGuardSeconds;

    /// <summary>
    /// Who has the keyboard and the gamepad this frame: the highest layer that claims the input,
    /// or <see cref="InputLayer.Level"/> when none does. Under a screen the keys go to the UI's
    /// navigation; a window, an ad or a dialog reads them itself (<see cref="KeyPressedFor"/>). In
    /// the frame a holder lets go its layer still has them, so the key that answered it is used up.
    /// The pointer's place does not matter: a key reaches the level wherever the pointer rests.
    /// </summary>
    public InputLayer Keyboard
    {
        get
        {
            var layer = Top?.Layer ?? InputLayer.Level;
            return _releasedThisFrame is { } released && released > layer ? released : layer;
        }
    }

    /// <summary>
    /// Who has the pointer this frame: the highest layer that claims the input (each of them covers
    /// the level with UI that takes every tap); otherwise <see cref="InputLayer.Ui"/> while the
    /// pointer is over a UI element that takes it, or within <see cref="UiClickGuardSeconds"/> of a
    /// click the UI handled; otherwise <see cref="InputLayer.Level"/>.
    /// </summary>
    public InputLayer Pointer =>
        Top is { } top ? top.Layer
        : IsPointerOverUi() || _realTime() - _lastUiClick < UiClickGuardSeconds ? InputLayer.Ui
        : InputLayer.Level;

    /// <summary>A tap went down this frame and it is the level's (see <see cref="Pointer"/>).</summary>
    public bool LevelTapped => PointerPressed && Pointer == InputLayer.Level;

    /// <summary>
    /// <paramref name="owner"/> covers what lies beneath at <paramref name="layer"/> until it lets
    /// go or is destroyed; a later claim of the same layer lies over an earlier one. From
    /// <see cref="InputLayer.Window"/> up the owner has the keyboard to itself, or, with
    /// <paramref name="keysToUi"/>, the UI's navigation has it within the owner's subtree (a
    /// window of buttons). Claiming again moves the claim to the top of its layer.
    /// </summary>
    public void Claim(Component owner, InputLayer layer, bool keysToUi = false)
    {
        if (layer < InputLayer.Screen) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only a screen, a window, an ad or a dialog claims the input.");
        _claims.RemoveAll(c => c.Owner == owner);
        var at = _claims.FindLastIndex(c => c.Layer <= layer) + 1;
        _claims.Insert(at, new Holding(owner, layer, keysToUi, _frame));
        if (keysToUi) UiClaimed?.Invoke(owner);
    }

    /// <summary>A claim that gives its keys to the UI was made, or let go: the UI's navigation keeps the focus to return to.</summary>
    internal event Action<Component>? UiClaimed, UiReleased;

    /// <summary>Lets go of the owner's claim; the keys of a window, an ad or a dialog reach what lies beneath from the next frame.</summary>
    public void Release(Component owner)
    {
        var index = _claims.FindIndex(c => c.Owner == owner);
        if (index < 0) return;
        var (layer, keysToUi) = (_claims[index].Layer, _claims[index].KeysToUi);
        _claims.RemoveAt(index);
        if (keysToUi) UiReleased?.Invoke(owner);
        if (layer >= InputLayer.Window) _releasedThisFrame = _releasedThisFrame is { } earlier && earlier > layer ? earlier : layer;
    }

    // A claim whose owner was destroyed without letting go (its scene unloaded) is gone.
    private Holding? Top
    {
        get
        {
            for (var i = _claims.Count - 1; i >= 0; i--)
            {
                if (!_claims[i].Owner.IsDestroyed) return _claims[i];
                _claims.RemoveAt(i);
            }
            return null;
        }
    }

    /// <summary>
    /// The window, ad or dialog that has the keyboard to itself, or null. While one holds it,
    /// <see cref="KeyPressed"/> and <see cref="KeyHeld"/> answer false, so nothing beneath reacts to
    /// a key; the holder reads its keys with <see cref="KeyPressedFor"/>.
    /// </summary>
    public Component? KeyHolder => Top is { Layer: >= InputLayer.Window } top ? top.Owner : null;

    /// <summary>The key holder gives its keys to the UI's navigation within its own subtree.</summary>
    public bool KeyHolderUsesUi => Top is { Layer: >= InputLayer.Window, KeysToUi: true };

    /// <summary>
    /// The UI's navigation has the keys: none holds them, or the holder gave them to it (and did
    /// not just take a key for itself).
    /// </summary>
    /// <remarks>The key that opened a window is still down in the frame it opened; it is not the window's.</remarks>
    internal bool UiHasKeys => KeysFree || (Top is { Layer: >= InputLayer.Window, KeysToUi: true } top && top.Since != _frame && Keyboard == top.Layer);

    internal bool UiKeyPressed(KeyCode key) => UiHasKeys && _pressed.Contains(key);
    internal bool UiKeyHeld(KeyCode key) => UiHasKeys && _held.Contains(key);
    internal bool UiButtonPressed(GamepadButton button) => UiHasKeys && _buttons.Contains(button);

    /// <summary>The key went down this frame; false for everyone but the holder while a window, an ad or a dialog holds the keys.</summary>
    public bool KeyPressed(KeyCode key) => KeysFree && _pressed.Contains(key);
    public bool KeyHeld(KeyCode key) => KeysFree && _held.Contains(key);

    private bool KeysFree => Keyboard < InputLayer.Window;

    /// <summary>The key went down this frame, as the current key holder sees it.</summary>
    public bool KeyPressedFor(object holder, KeyCode key) => KeyHolder == holder && _pressed.Contains(key);

    /// <summary>The key is down, as the current key holder sees it (a modifier, a key held to pan).</summary>
    public bool KeyHeldFor(object holder, KeyCode key) => KeyHolder == holder && _held.Contains(key);

    /// <summary>The gamepad button went down this frame, as the current key holder sees it.</summary>
    public bool ButtonPressedFor(object holder, GamepadButton button) => KeyHolder == holder && _buttons.Contains(button);

    /// <summary>A gamepad button went down this frame (on any connected pad); false while a window, an ad or a dialog holds the keys.</summary>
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
        _releasedThisFrame = null;
        _frame++;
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
