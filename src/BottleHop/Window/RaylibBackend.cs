using BottleHop.Engine;
using BottleHop.Engine.Application;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Input;

using BottleHop.Host.Window.Scripts;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// The game in a real window: a resizable window titled "BottleHop" paced to the target frame
/// rate (60 when the game sets none). Each frame the world and UI draw lists are drawn in order,
/// scaled from the logical canvas, into a texture of the pixels the letterboxed canvas covers in
/// the window (its framebuffer's pixels, where a high-DPI screen has more of them than the window
/// has points), so text and sprites are rasterised at the size they are seen, sharp at any window
/// size; input is mapped back onto the canvas. Closing the window asks the game whether to quit (it may ask the player
/// first); the game quits through <see cref="AppInfo.Quit"/>. A missing
/// font or audio device is logged and worked around, never fatal. With the environment variable
/// <see cref="FrameStampsVariable"/> set to N, the moments the first N frames reach the window are
/// printed, for start-up measurements. Each concern has its own file beside this one: opening
/// the window on its monitors, fullscreen, rendering, screenshots and the problem screen.
/// </summary>
public sealed partial class RaylibBackend : IPlatformBackend
{
    public const string Title = "BottleHop";
    /// <summary>Set to N, the moments the first N frames reach the window are printed (see <see cref="FrameStamps"/>).</summary>
    public const string FrameStampsVariable = FrameStamps.Variable;
    internal const int InitialWidth = 450;
    internal const int InitialHeight = 800;
    private const double LongestFrame = 0.25;
    private const int DefaultFrameRate = 60;
    private const int TextureSweepInterval = 300;

    private readonly RaylibInput _input = new();
    private readonly FrameStamps _stamps = new();
    private Runtime _runtime = null!;
    private int _canvasWidth;
    private int _canvasHeight;
    private RenderTexture2D _target;
    private TextureCache? _textures;
    private long _targetShrunkAt;
    private long _fontsFreedAt;
    private long _fontsSweptAt;
    private long _givenBackAt;
    private FontLibrary? _fonts;
    private ShapedTextPainter? _shapedText;
    private CommandPainter? _painter;
    private RaylibAudio? _audio;
    private int _frameRate;
    private long _frame;
    private bool _closed;

    private const int UnseenSleepMilliseconds = 100;
    private readonly string? _dataFolder;
    private WindowPlacement? _windowed;
    private WindowVisibility? _visibility;

    private RaylibBackend(string? dataFolder) => _dataFolder = dataFolder;

    public IAudioOutput Audio => _audio ?? throw new InvalidOperationException("The window backend is not attached to a runtime yet.");

    /// <summary>Drawn over the game's canvas every frame (development views such as a text sample); empty by default.</summary>
    public BottleHop.Engine.Rendering.DrawList Overlay { get; set; } = new();
    // The notice while saves fail, in the player's language.
    private const string SaveProblemKey = "problem.cannotSave";
    private readonly BottleHop.Engine.Rendering.DrawList _saveProblem = new();

    public bool QuitRequested => _closed;

    /// <summary>Where the canvas sits in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(_canvasWidth, _canvasHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        (_canvasWidth, _canvasHeight) = (runtime.App.ScreenWidth, runtime.App.ScreenHeight);
        _textures = new TextureCache();
        _fonts = new FontLibrary(runtime.Log);
        _shapedText = new ShapedTextPainter(runtime.Log, _fonts.RegularPath, _fonts.BoldPath);
        _painter = new CommandPainter(_textures, new TextPainter(_fonts, _shapedText));
        // The line breaking rules and data take a fifth of a second to load: loaded beside the start, not on the frame that first wraps a text.
        _ = Task.Run(LineBreaks.Prepare);
        _audio = new RaylibAudio(runtime.Log);
        if (MouseButtonLatch.Install() is { } problem) runtime.Log.Warning($"Clicks shorter than a frame may be missed: {problem}.");
    }

    /// <summary>
    /// Every frame counts as exactly one target frame time, whatever the wall clock says, so a
    /// recorded playback replays as it does headless (a slow machine plays it in slow motion).
    /// </summary>
    public bool FixedFrameTime { get; set; }

    public double BeginFrame()
    {
        var target = _runtime.Clock.TargetFrameRate > 0 ? _runtime.Clock.TargetFrameRate : DefaultFrameRate;
        if (target != _frameRate)
        {
            _frameRate = target;
            Raylib.SetTargetFPS(target);
        }
        // Minimised, hidden or covered, the game draws nothing anyone sees: it only looks now and then for the window's return.
        if (Unseen) Thread.Sleep(UnseenSleepMilliseconds);
        if (FixedFrameTime || _runtime.Clock.FixedFrameTime) return 1.0 / target;
        // The time the last frame took, paced by the library; the first frame has none yet.
        var seconds = (double)Raylib.GetFrameTime();
        return seconds > 0 ? Math.Min(seconds, LongestFrame) : 1.0 / target;
    }

    private bool Unseen => Raylib.IsWindowMinimized() || _visibility is { Seen: false };

    public bool CanDrawText(string text) => FontLibrary.InGlyphAtlas(text) || _shapedText!.CanDraw(text);

    public string? ClipboardText
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value ?? "");
    }

    public void PollInput(InputState input)
    {
        _input.Poll(input, Letterbox);
        _visibility?.Poll();
        // Raylib clears the close flag once read, so each press of the close button asks once.
        if (Raylib.WindowShouldClose()) _runtime.App.RequestClose();
        if (_input.FullscreenToggled) ToggleFullscreen();
        _runtime.App.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (_frame % TextureSweepInterval == 0) RememberWindowed();
        _audio!.Update();
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        RememberWindowed();
        if (_dataFolder is not null && _windowed is { } windowed) (windowed with { Fullscreen = IsFullscreen }).Write(_dataFolder, _runtime?.Log ?? new EngineLog());
        _textures?.Dispose();
        _shapedText?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _visibility?.Dispose();
        Raylib.CloseWindow();
    }
}
