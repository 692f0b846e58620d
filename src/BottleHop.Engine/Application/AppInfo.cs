using System.Diagnostics;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Application;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>
/// Facts about the running application and the few services the system asks of it: its version,
/// identifier, platform, the development-build flag, the screen it draws to, and opening links.
/// </summary>
public sealed class AppInfo
{
    private readonly EngineLog _log;

    public AppInfo(EngineLog log) => _log = log;

    /// <summary>The game's version, as <c>--version</c> prints it.</summary>
    public const string DefaultVersion = "1.0.0";

    public string Version { get; set; } = DefaultVersion;
    public string Identifier { get; set; } = "com.bottlehop.game";
    public string ProductName { get; set; } = "BottleHop";
    public RuntimePlatform Platform { get; set; } =
        System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
    /// <summary>Development builds add diagnostics only (extra log lines, shorter timers, debug switches).</summary>
    public bool IsDebugBuild { get; set; }
    /// <summary>Size of the logical screen in pixels (the portrait canvas the game draws on).</summary>
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    /// <summary>Seconds of inactivity before the screen may sleep; -1 never.</summary>
    public int SleepTimeout { get; set; } = -2;
    /// <summary>The player's language as "language-COUNTRY" ("de-DE"), or "" when the system names none (see <see cref="SystemLanguage"/>).</summary>
    public string Language { get; set; } = "";
    /// <summary>Where <see cref="Language"/> came from: the command line, a locale variable, the system, or "none".</summary>
    public string LanguageSource { get; set; } = "none";
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The wall clock in universal time; replaced in tests that move the clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>True once the game asked to end the run; the runtime stops after the frame.</summary>
    public bool QuitAsked { get; private set; }

    /// <summary>Ends the run after the current frame (the preference store is saved on the way out).</summary>
    public void Quit() => QuitAsked = true;

    /// <summary>
    /// What the window's close button does: the handler answers true to quit at once, or false
    /// when it has asked the player and will call <see cref="Quit"/> itself. With none, closing quits.
    /// </summary>
    public Func<bool>? CloseRequestHandler { get; set; }

    /// <summary>The player closed the window; asks <see cref="CloseRequestHandler"/> whether to quit now.</summary>
    public void RequestClose()
    {
        if (CloseRequestHandler?.Invoke() ?? true) Quit();
    }

    /// <summary>
    /// Whether the window has the keyboard and is on screen: false while another window has the
    /// focus or the game is minimised. The backend sets it as the window system reports it;
    /// <see cref="FocusChanged"/> tells of every change.
    /// </summary>
    public bool HasFocus
    {
        get => _hasFocus;
        set
        {
            if (_hasFocus == value) return;
            _hasFocus = value;
            FocusChanged?.Invoke(value);
        }
    }
    private bool _hasFocus = true;

    public event Action<bool>? FocusChanged;

    /// <summary>Opens links; replaced in tests. Returns whether the link was handed to a browser.</summary>
    public Func<Uri, bool> LinkOpener { get; set; } = OpenInSystemBrowser;
    public IReadOnlyList<string> OpenedLinks => _opened;
    private readonly List<string> _opened = [];

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser. Only absolute http and https links are
    /// opened, and never through a shell; anything else is refused with a log line.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Refused to open link '{url}': only http and https links are opened.");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        var opened = LinkOpener(uri);
        _log.Info(opened ? $"Opened link {uri.AbsoluteUri}" : $"Could not open link {uri.AbsoluteUri}");
        return opened;
    }

    private static bool OpenInSystemBrowser(Uri uri)
    {
        var opener = OperatingSystemName() switch
        {
            "windows" => "explorer.exe",
            "macos" => "open",
            _ => "xdg-open",
        };
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string OperatingSystemName() =>
        System.OperatingSystem.IsWindows() ? "windows" : System.OperatingSystem.IsMacOS() ? "macos" : "linux";
}
