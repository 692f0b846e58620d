using System.Globalization;
using System.Numerics;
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
/// printed, for start-up measurements.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    public const string Title = "BottleHop";
    /// <summary>Set to N, each of the first N frames is followed by the line "frame F drawn at unix-ms T", T in wall-clock milliseconds.</summary>
    public const string FrameStampsVariable = "BOTTLEHOP_FRAME_STAMPS";
    internal const int InitialWidth = 450;
    internal const int InitialHeight = 800;
    private const double LongestFrame = 0.25;
    private const int DefaultFrameRate = 60;
    private const int TextureSweepInterval = 300;

    // OpenGL blend factors: colours blend over what is there while alpha adds up towards opaque,
    // so the canvas stays opaque under translucent drawing and shows (and saves) as it looks.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly RaylibInput _input = new();
    private readonly int _stampedFrames = int.TryParse(Environment.GetEnvironmentVariable(FrameStampsVariable), out var n) ? n : 0;
    private Runtime _runtime = null!;
    private int _canvasWidth;
    private int _canvasHeight;
    private RenderTexture2D _target;
    private TextureCache? _textures;
    private long _targetShrunkAt;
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

    /// <summary>
    /// Opens the window where it was left when <paramref name="dataFolder"/> remembers it (see
    /// <see cref="WindowPlacement"/>), or says why it cannot be opened (no display, no graphics
    /// library). When the window system fails inside the library, <paramref name="onWindowSystemFailure"/>
    /// is called with what it said, and must end the process: the library cannot be stopped from crashing it.
    /// A window nothing remembers opens at the canvas's first size, or up to <paramref name="largestScale"/>
    /// times it where the monitor has room (the editor's small print wants the room).
    /// </summary>
    public static RaylibBackend? TryOpen(Action<string> onWindowSystemFailure, out string? problem, string? dataFolder = null, float largestScale = 1f)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null) return null;
        try
        {
            RaylibLog.Install(onWindowSystemFailure);
            // Left to itself the library stops the loop while the window is minimised, so a quit signal would wait for the window's return.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(InitialWidth, InitialHeight, Title);
        }
        catch (DllNotFoundException e)
        {
            problem = $"the raylib graphics library could not be loaded ({e.Message})";
            return null;
        }
        finally { DisplayCheck.Release(); }
        if (!Raylib.IsWindowReady())
        {
            problem = "the window system refused it (see the warnings above)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(InitialWidth / 4, InitialHeight / 4);
        WindowIcon.Set();
        var backend = new RaylibBackend(dataFolder) { _visibility = WindowVisibility.Watch() };
        var remembered = dataFolder is null ? null : WindowPlacement.Read(dataFolder, new EngineLog())?.FitTo(Monitors());
        if (remembered is not null)
        {
            Raylib.SetWindowSize(remembered.Width, remembered.Height);
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
            backend._windowed = remembered with { Fullscreen = false };
            if (remembered.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        else FitToMonitor(largestScale);
        return backend;
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(Raylib.GetMonitorName_(i) ?? "", (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>Whether the window fills its monitor, borderless.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on the monitor the window is on.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    // The windowed size and place, noted while windowed, so a fullscreen game that closes reopens its window where it was.
    private void RememberWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false,
            Raylib.GetMonitorName_(Raylib.GetCurrentMonitor()) ?? "");
    }

    /// <summary>
    /// Sizes the window to the largest of its proportions, up to <paramref name="largestScale"/> times
    /// its first size, that takes at most nine tenths of the monitor (smaller on a small screen), and centres it.
    /// </summary>
    private static void FitToMonitor(float largestScale)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var fit = MathF.Min(largestScale, MathF.Min(monitorWidth * 0.9f / InitialWidth, monitorHeight * 0.9f / InitialHeight));
        int width = (int)(InitialWidth * fit), height = (int)(InitialHeight * fit);
        if (fit != 1f) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
    }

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

    public void Render()
    {
        _frame++;
        // In framebuffer pixels, which a high-DPI screen may have more of than the window has points.
        var box = Letterbox.Fit(_canvasWidth, _canvasHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var (width, height) = ((int)MathF.Round(box.Size.X), (int)MathF.Round(box.Size.Y));
        // Unseen (or shrunk to nothing) there is nothing to draw; the frame still ends, so the window's events are read.
        var drawn = width > 0 && height > 0 && !Unseen;
        if (drawn)
        {
            FitTarget(width, height);
            DrawCanvas(_target);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored upside down: a negative source height turns the canvas upright.
        if (drawn) Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), box.Offset, Color.White);
        Raylib.EndDrawing();
        if (_frame <= _stampedFrames)
            Console.WriteLine($"frame {_frame} drawn at unix-ms {(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture)}");

        if (_frame % TextureSweepInterval == 0)
        {
            _textures!.Sweep(_frame);
            // Painting a scene's sprites, or at a new scale, leaves large garbage the collector may not
            // reach for a long while, and a smaller canvas frees native memory the allocator keeps:
            // once textures have settled for a sweep's interval, both go back to the system.
            var changed = Math.Max(_textures.LastChange, _targetShrunkAt);
            if (changed > _givenBackAt && _frame - changed >= TextureSweepInterval)
            {
                MemoryGiveBack.Now();
                _givenBackAt = _frame;
            }
        }
    }

    /// <summary>Makes the window's canvas texture the given size, anew only when the size changed.</summary>
    private void FitTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0 && (long)width * height < (long)_target.Texture.Width * _target.Texture.Height) _targetShrunkAt = _frame;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        // Shown pixel for pixel; bilinear would only blur what is already the window's size.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
    }

    /// <summary>Draws the frame's draw lists, and any problem the player must know of, over the whole of <paramref name="target"/>.</summary>
    private void DrawCanvas(RenderTexture2D target)
    {
        var scale = target.Texture.Width / (float)_canvasWidth;
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(Color.Black);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, target.Texture.Height / (float)_canvasHeight, 1f);
        _painter!.Paint(_runtime.WorldDrawList, _frame, scale);
        _painter.Paint(_runtime.UiDrawList, _frame, scale);
        _painter.Paint(Overlay, _frame, scale);
        Raylib.EndBlendMode();
        // Problems the player must know of are drawn on the canvas itself, so screenshots show them too.
        if (_runtime.Log.ContentError is { } contentError) ProblemOverlay.DrawContentError(contentError, _canvasWidth, _canvasHeight);
        else if (_runtime.Prefs.SaveProblem is not null)
        {
            ProblemOverlay.SaveProblem(_saveProblem, _runtime.Texts[SaveProblemKey], _canvasWidth);
            _painter.Paint(_saveProblem, _frame, scale);
        }
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <summary>Saves the last frame as a PNG file of the logical canvas, drawn again at its own size whatever the window's; false with the reason when it cannot.</summary>
    public bool SaveScreenshot(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        var canvas = Raylib.LoadRenderTexture(_canvasWidth, _canvasHeight);
        _textures!.RepaintAtOnce = true;
        DrawCanvas(canvas);
        _textures.RepaintAtOnce = false;
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.UnloadRenderTexture(canvas);
        Raylib.ImageFlipVertical(ref image);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved) problem = "the image could not be written";
        return saved;
    }

    /// <summary>
    /// Shows what stopped the game from starting (<paramref name="draw"/> paints it into the
    /// window's width and height) until the player quits or <paramref name="frames"/> have been
    /// shown, then saves the last frame as a screenshot when asked. Needs no runtime: the
    /// problem may have come before there was one.
    /// </summary>
    public void ShowUntilQuit(Action<int, int> draw, long frames, string? screenshot)
    {
        Raylib.SetTargetFPS(DefaultFrameRate);
        for (long frame = 0; frame < frames && !Raylib.WindowShouldClose() && !Raylib.IsKeyDown(KeyboardKey.Escape); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
        if (screenshot is null) return;
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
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
