using System.Numerics;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Input;

namespace BottleHop.Engine;

/// <summary>
/// A backend with no window: every frame lasts exactly <see cref="FrameSeconds"/> of virtual time,
/// input comes from scripted presses, nothing is drawn and sound is only recorded. Same input,
/// same result, every run.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly List<KeyCode> _keys = [];
    private readonly List<char> _typed = [];
    private readonly List<GamepadButton> _buttons = [];
    private bool _pointerPress;
    private bool _pointerRelease;
    private bool _pointerHeld;
    private float _wheel;
    private Vector2 _pointer;

    public double FrameSeconds { get; set; } = 1.0 / 60.0;
    public bool QuitRequested { get; set; }
    public RecordingAudioOutput RecordingAudio { get; } = new();
    public IAudioOutput Audio => RecordingAudio;
    /// <summary>Whether the frame's draw lists are filled; off by default, as nothing here draws them (tests that look at a frame turn it on).</summary>
    public bool Draws { get; set; }
    /// <summary>Called after each frame's drawing stage (tests use it to look at a frame).</summary>
    public Action? OnRender { get; set; }
    /// <summary>Which texts a window would have fonts for; every text by default (tests take scripts away).</summary>
    public Func<string, bool> DrawableText { get; set; } = static _ => true;

    public void Attach(Runtime runtime) { }
    public double BeginFrame() => FrameSeconds;

    /// <summary>Presses <paramref name="key"/> in the next frame.</summary>
    public void PressKey(KeyCode key) => _keys.Add(key);

    /// <summary>Presses <paramref name="button"/> of a gamepad in the next frame.</summary>
    public void PressButton(GamepadButton button) => _buttons.Add(button);

    /// <summary>Keys held down through the coming frames (Shift for Shift+Tab), until released.</summary>
    public HashSet<KeyCode> HeldKeys { get; } = [];

    /// <summary>Presses and releases the primary pointer at <paramref name="position"/> (logical pixels) in the next frame.</summary>
    public void Tap(Vector2 position)
    {
        _pointer = position;
        _pointerPress = true;
        _pointerRelease = true;
    }

    /// <summary>Moves the pointer, holding or not, for drags.</summary>
    public void MovePointer(Vector2 position, bool held)
    {
        if (held && !_pointerHeld) _pointerPress = true;
        if (!held && _pointerHeld) _pointerRelease = true;
        _pointerHeld = held;
        _pointer = position;
    }

    /// <summary>The right or middle mouse button, held through the coming frames until set false.</summary>
    public bool SecondaryHeld { get; set; }
    private bool _secondaryWasHeld;

    public void Scroll(float wheel) => _wheel += wheel;
    public void Type(string text) => _typed.AddRange(text);

    public void PollInput(InputState input)
    {
        input.SetFrame(_pointer, _pointerPress, _pointerRelease, _pointerHeld || (_pointerPress && !_pointerRelease), _wheel, _keys, HeldKeys, _typed);
        input.SetGamepad(_buttons);
        input.SetSecondaryPointer(SecondaryHeld && !_secondaryWasHeld, SecondaryHeld);
        _secondaryWasHeld = SecondaryHeld;
        _buttons.Clear();
        _keys.Clear();
        _typed.Clear();
        _pointerPress = false;
        _pointerRelease = false;
        _wheel = 0;
    }

    public bool CanDrawText(string text) => DrawableText(text);

    /// <summary>A clipboard of this backend's own.</summary>
    public string? ClipboardText { get; set; }
    public void Render() => OnRender?.Invoke();
    public void Shutdown() { }
}
