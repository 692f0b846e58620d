using System.Text;
using BottleHop.Engine.Input;
using Raylib_cs;
using GamepadButton = BottleHop.Engine.Input.GamepadButton;

namespace BottleHop.Host.Window;

/// <summary>
/// Reads the window's input once a frame into the runtime's input state: the left mouse button as
/// the primary pointer (touch screens reach the window as an emulated mouse), its position mapped
/// onto the logical canvas, the wheel, the game's keys and the characters typed. A press that was
/// let go again before the frame read it still counts: keys through the library's queue of
/// pressed keys, the button through <see cref="MouseButtonLatch"/>. Gamepads (up to four, all
/// counted as one) report their buttons, the left stick as the D-pad.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Key);
    private readonly List<KeyCode> _pressed = [];
    private readonly List<KeyCode> _held = [];
    private readonly List<char> _typed = [];
    private readonly List<GamepadButton> _buttons = [];
    private MoveDirectionOfStick _stick;
    private const int Gamepads = 4;
    private const float StickDeadZone = 0.5f;

    private enum MoveDirectionOfStick { None, Left, Right, Up, Down }

    private static readonly (GamepadButton Game, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    /// <summary>F11 or Alt+Enter was pressed this frame; that Enter does not reach the game.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Poll(InputState input, Letterbox letterbox)
    {
        _pressed.Clear();
        _held.Clear();
        _typed.Clear();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggled = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib)) _pressed.Add(key);
            if (Raylib.IsKeyDown(raylib)) _held.Add(key);
        }
        for (var raylib = Raylib.GetKeyPressed(); raylib != 0; raylib = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)raylib, out var key) && !_pressed.Contains(key)) _pressed.Add(key);
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (Rune.TryCreate(codepoint, out var rune))
                for (var i = 0; i < rune.EncodeToUtf16(utf16); i++) _typed.Add(utf16[i]);

        if (alt) _pressed.Remove(KeyCode.Enter);
        var (presses, releases) = MouseButtonLatch.Take();
        input.SetFrame(
            letterbox.WindowToCanvas(Raylib.GetMousePosition()),
            Raylib.IsMouseButtonPressed(MouseButton.Left) || presses > 0,
            Raylib.IsMouseButtonReleased(MouseButton.Left) || releases > 0,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            _pressed, _held, _typed);
        input.SetGamepad(PollGamepads());
        input.SetSecondaryPointer(
            Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle),
            Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    private List<GamepadButton> PollGamepads()
    {
        _buttons.Clear();
        var stick = MoveDirectionOfStick.None;
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (game, raylib) in PadButtons)
                if (Raylib.IsGamepadButtonPressed(pad, raylib) && !_buttons.Contains(game)) _buttons.Add(game);
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (stick == MoveDirectionOfStick.None && MathF.Max(MathF.Abs(x), MathF.Abs(y)) > StickDeadZone)
                stick = MathF.Abs(x) > MathF.Abs(y) ? (x < 0 ? MoveDirectionOfStick.Left : MoveDirectionOfStick.Right) : (y < 0 ? MoveDirectionOfStick.Up : MoveDirectionOfStick.Down);
        }
        // A tilt counts once, when it crosses the dead zone, as a press of the D-pad that way.
        if (stick != _stick && stick != MoveDirectionOfStick.None)
            _buttons.Add(stick switch
            {
                MoveDirectionOfStick.Left => GamepadButton.DPadLeft,
                MoveDirectionOfStick.Right => GamepadButton.DPadRight,
                MoveDirectionOfStick.Up => GamepadButton.DPadUp,
                _ => GamepadButton.DPadDown,
            });
        _stick = stick;
        return _buttons;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.F5, KeyboardKey.F5), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equal, KeyboardKey.Equal), (KeyCode.F6, KeyboardKey.F6),
        };
        for (var i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return [.. keys];
    }
}
