using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BottleHop.Host.Window;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// The real game executable running in a window on a test display, driven by real X input.
/// Points are given on the logical canvas (720×1280, origin top left) and mapped to the window
/// through the same letterbox the game uses. Input follows what the window reliably sees: a
/// press held across a frame and 100 ms between events. The player's data lives in a fresh
/// temporary folder (<see cref="DataFolder"/>), or in one the test keeps across runs. Disposing kills a game still running and keeps
/// its output beside the screenshots.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The game's logical canvas, in pixels.</summary>
    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly ITestOutputHelper _log;
    private readonly string _name;
    private bool _ownsDataFolder;

    private GameWindow(string display, string name, string dataFolder, Process process, ITestOutputHelper log)
    {
        Display = display;
        _name = name;
        DataFolder = dataFolder;
        _process = process;
        _log = log;
    }

    public string Display { get; }
    public string DataFolder { get; }
    /// <summary>The X window id, once the window has appeared.</summary>
    public string WindowId { get; private set; } = "";
    /// <summary>What the game printed so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> (besides --data-dir) for a player who
    /// answered the consent window in an earlier run, and waits until its window is there.
    /// </summary>
    public static GameWindow Start(string display, string name, ITestOutputHelper log, params string[] arguments) =>
        StartFrom(null, display, name, log, arguments);

    /// <summary>As <see cref="Start"/>, but the game in <paramref name="gameFolder"/> (a <see cref="GameCopy"/>), or the tests' own when null.</summary>
    public static GameWindow StartFrom(string? gameFolder, string display, string name, ITestOutputHelper log, params string[] arguments) =>
        StartFrom(gameFolder, display, name, log, arguments, environment: null);

    /// <summary>
    /// As <see cref="Start"/>, with the system's locale set to <paramref name="locale"/> (LANG, LC_ALL), as a player's desktop
    /// sets it, on a machine with only the fonts the README's set-up installs (<see cref="ReadmeFonts"/>).
    /// </summary>
    public static GameWindow StartInLocale(string display, string name, string locale, ITestOutputHelper log, params string[] arguments) =>
        StartFrom(null, display, name, log, arguments,
            new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale, ["FONTCONFIG_FILE"] = ReadmeFonts.ConfigFile });

    private static GameWindow StartFrom(string? gameFolder, string display, string name, ITestOutputHelper log, string[] arguments,
        IReadOnlyDictionary<string, string>? environment)
    {
        var dataFolder = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;
        var store = new BottleHop.Engine.Storage.PreferenceStore(new BottleHop.Engine.Diagnostics.EngineLog(() => 0),
            Path.Combine(dataFolder, BottleHop.Engine.Storage.PreferenceStore.FileName));
        store.SetInt("cons", 1);
        store.Save();
        return Launch(display, name, dataFolder, log, arguments, gameFolder: gameFolder, environment: environment);
    }

    /// <summary>
    /// Starts the game on <paramref name="dataFolder"/>, which the caller keeps and removes (an
    /// empty one is a new player, whom the consent window greets), and waits until its window is there.
    /// </summary>
    public static GameWindow StartOn(string display, string name, string dataFolder, ITestOutputHelper log, params string[] arguments) =>
        Launch(display, name, dataFolder, log, arguments, ownsDataFolder: false);

    private static GameWindow Launch(string display, string name, string dataFolder, ITestOutputHelper log, string[] arguments,
        bool ownsDataFolder = true, string? gameFolder = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = GameExecutable.StartInfo(gameFolder);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        info.Environment["DISPLAY"] = display;
        // The software renderer would otherwise take every core.
        info.Environment["LP_NUM_THREADS"] = "2";
        foreach (var (variable, value) in environment ?? new Dictionary<string, string>()) info.Environment[variable] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        var game = new GameWindow(display, name, dataFolder, process, log) { _ownsDataFolder = ownsDataFolder };
        process.OutputDataReceived += game.Collect;
        process.ErrorDataReceived += game.Collect;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        game.FindWindow();
        return game;
    }

    /// <summary>Runs the game with <paramref name="arguments"/> on the display until it exits by itself (give it --frames N), with a fresh data folder.</summary>
    public static (int ExitCode, string Output) RunToExit(string display, TimeSpan timeout, params string[] arguments)
    {
        var dataFolder = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;
        try
        {
            var info = GameExecutable.StartInfo();
            var result = Tool.Run(info.FileName, [.. info.ArgumentList, "--data-dir", dataFolder, .. arguments], display, timeout);
            return (result.ExitCode, result.Output + result.Error);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private void Collect(object sender, DataReceivedEventArgs e)
    {
        if (e.Data is null) return;
        lock (_output) _output.AppendLine(e.Data);
    }

    private void FindWindow()
    {
        var result = Tool.Run("xdotool", ["search", "--sync", "--all", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^BottleHop$"],
            Display, TimeSpan.FromSeconds(30));
        var id = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        if (!result.Succeeded || string.IsNullOrEmpty(id))
            throw new InvalidOperationException($"The game's window did not appear ({(_process.HasExited ? $"the game exited with {_process.ExitCode}" : "the game is still running")}).\n{Output}");
        WindowId = id;
    }

    /// <summary>Where the canvas sits in the window now (the window may have been resized).</summary>
    public Letterbox Letterbox
    {
        get
        {
            var geometry = Tool.RunOrThrow("xdotool", ["getwindowgeometry", "--shell", WindowId], Display, ToolTimeout)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('=', 2))
                .Where(pair => pair.Length == 2)
                .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
            return Letterbox.Fit(CanvasWidth, CanvasHeight, geometry["WIDTH"], geometry["HEIGHT"]);
        }
    }

    /// <summary>A tap of the primary pointer at a canvas point: move there, press, hold 50 ms, release.</summary>
    public void Click(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Xdotool("mousedown", "1");
        Thread.Sleep(50);
        Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> even steps to <paramref name="to"/> holding the button, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var window = Letterbox.CanvasToWindow(Vector2.Lerp(from, to, (float)i / steps));
            Xdotool("mousemove", "--window", WindowId, MathF.Round(window.X).ToString(CultureInfo.InvariantCulture), MathF.Round(window.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(50);
        }
        Xdotool("mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>A click whose press and release reach the window together, as a quick finger or a touch screen makes them: within one frame.</summary>
    public void QuickClick(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Xdotool("mousedown", "1", "mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>A key pressed and released together, within one frame.</summary>
    public void QuickKey(string key)
    {
        MoveTo(new Vector2(CanvasWidth / 2f, CanvasHeight / 2f));
        Xdotool("keydown", "--delay", "0", key, "keyup", "--delay", "0", key);
        Thread.Sleep(100);
    }

    /// <summary>
    /// Presses and releases a key by its X name ("space", "Escape", "r"). The pointer rests on the
    /// window (at <paramref name="pointerAt"/>, by default the canvas centre) so the key goes to it
    /// without a window manager.
    /// </summary>
    /// <summary>Turns the wheel <paramref name="notches"/> notches with the pointer at <paramref name="canvasPoint"/>: up for more than 0, down for less.</summary>
    public void Wheel(Vector2 canvasPoint, int notches)
    {
        MoveTo(canvasPoint);
        Xdotool("click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), "--delay", "60", notches > 0 ? "4" : "5");
        Thread.Sleep(150);
    }

    /// <summary>Types <paramref name="text"/> as key presses, a character at a time.</summary>
    public void TypeText(string text)
    {
        Xdotool("type", "--delay", "80", "--", text);
        Thread.Sleep(100);
    }

    public void PressKey(string key, Vector2? pointerAt = null)
    {
        MoveTo(pointerAt ?? new Vector2(CanvasWidth / 2f, CanvasHeight / 2f));
        Xdotool("key", "--delay", "100", key);
        Thread.Sleep(100);
    }

    /// <summary>Resizes the window (the game letterboxes its canvas into the new size).</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }

    /// <summary>Moves the window's top left corner to a screen point (there is no window manager to do it).</summary>
    public void Move(int x, int y)
    {
        Xdotool("windowmove", "--sync", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }

    /// <summary>Unmaps the window, as a desktop hides a window it minimises, or maps it again.</summary>
    public void SetShown(bool shown)
    {
        Xdotool(shown ? "windowmap" : "windowunmap", "--sync", WindowId);
        Thread.Sleep(200);
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        var window = Letterbox.CanvasToWindow(canvasPoint);
        Xdotool("mousemove", "--window", WindowId,
            MathF.Round(window.X).ToString(CultureInfo.InvariantCulture), MathF.Round(window.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
    }

    private void Xdotool(params string[] arguments) => Tool.RunOrThrow("xdotool", arguments, Display, ToolTimeout);

    /// <summary>Captures what the window shows now, keeps it under artifacts/e2e/ and prints its path.</summary>
    public WindowShot Screenshot(string label)
    {
        var path = Artifacts.PathFor($"{_name}-{label}.png");
        // PNG32 keeps the file in a form the decoder reads, whatever colours it holds.
        string[] import = ["-window", WindowId, $"PNG32:{path}"];
        try { Tool.RunOrThrow("import", import, Display, ToolTimeout); }
        catch (InvalidOperationException e)
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"{e.Message}\nThe game had exited with {_process.ExitCode}.\n{Output}", e);
            // A capture of a running game can stall on a server busy with other tests' windows; one more try tells that from a lost window.
            _log.WriteLine($"Screenshot failed with the game still running, trying once more: {e.Message}");
            Tool.RunOrThrow("import", import, Display, ToolTimeout);
        }
        _log.WriteLine($"Screenshot: {path}");
        return new WindowShot(PngImage.Load(path), Letterbox, path);
    }

    /// <summary>Sends the game SIGTERM, as a session ending does, and gives its exit code.</summary>
    public int Terminate(TimeSpan timeout)
    {
        Tool.RunOrThrow("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)], Display, ToolTimeout);
        return WaitForExit(timeout);
    }

    /// <summary>The window's size on the screen now, as the X server has it.</summary>
    public (int Width, int Height) WindowSize()
    {
        var geometry = Tool.RunOrThrow("xdotool", ["getwindowgeometry", "--shell", WindowId], Display, ToolTimeout);
        int Read(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>Waits for the game to end by itself and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0.#} s.\n{Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        var logPath = Artifacts.PathFor($"{_name}-output.txt");
        File.WriteAllText(logPath, Output);
        _log.WriteLine($"Game output: {logPath}");
        _process.Dispose();
        if (!_ownsDataFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
