using System.Text;
using BottleHop.Engine.Input;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// Reads the window's input once a frame into the runtime's input state: the left mouse button as
/// the primary pointer (touch screens reach the window as an emulated mouse), its position mapped
/// onto the logical canvas, the wheel, the game's keys and the characters typed. A press that was
/// let go again before the frame read it still counts: keys through the library's queue of
/// pressed keys, the button through <see cref="MouseButtonLatch"/>.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Key);
    private readonly List<KeyCode> _pressed = [];
    private readonly List<KeyCode> _held = [];
    private readonly List<char> _typed = [];

    public void Poll(InputState input, Letterbox letterbox)
    {
        _pressed.Clear();
        _held.Clear();
        _typed.Clear();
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

        var (presses, releases) = MouseButtonLatch.Take();
        input.SetFrame(
            letterbox.WindowToCanvas(Raylib.GetMousePosition()),
            Raylib.IsMouseButtonPressed(MouseButton.Left) || presses > 0,
            Raylib.IsMouseButtonReleased(MouseButton.Left) || releases > 0,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            _pressed, _held, _typed);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        };
        for (var i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return [.. keys];
    }
}
