using System.Diagnostics;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// An X display for the game's window, shared by the window tests: $DISPLAY when it is set and
/// answers, else a virtual one started here (Xvfb, 1280×1024, on the first free display number)
/// and stopped at the end. When none can be had, or a tool the tests drive the window with is
/// missing, <see cref="Unavailable"/> says why and the tests are skipped; with the environment
/// variable BOTTLEHOP_E2E=require (for CI) they fail instead.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private static readonly string[] RequiredTools = ["xdotool", "import"];
    private readonly Process? _server;

    public XDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "the window tests drive an X display and run on Linux only";
            return;
        }
        var missing = RequiredTools.Where(t => !Tool.Exists(t)).ToList();
        if (missing.Count > 0)
        {
            Unavailable = $"{string.Join(" and ", missing)} {(missing.Count == 1 ? "is" : "are")} not installed (Debian packages: xdotool, imagemagick)";
            return;
        }
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && Answers(existing))
        {
            Name = existing;
            return;
        }
        if (!Tool.Exists("Xvfb"))
        {
            Unavailable = string.IsNullOrEmpty(existing)
                ? "DISPLAY is not set and Xvfb is not installed (Debian package: xvfb)"
                : $"DISPLAY={existing} does not answer and Xvfb is not installed (Debian package: xvfb)";
            return;
        }
        (Name, _server) = StartVirtualDisplay();
        if (Name is null) Unavailable = "no virtual display could be started with Xvfb";
    }

    /// <summary>The display name (":95"), or null when there is none.</summary>
    public string? Name { get; }
    public string? Unavailable { get; }

    /// <summary>Skips the calling test when there is no display, or fails it when the run requires window tests.</summary>
    public string Require()
    {
        if (Name is not null) return Name;
        var reason = $"No window tests: {Unavailable}.";
        if (Environment.GetEnvironmentVariable("BOTTLEHOP_E2E") == "require") Assert.Fail(reason);
        Skip.If(true, reason);
        return "";
    }

    private static bool Answers(string display) =>
        Tool.Run("xdotool", ["getdisplaygeometry"], display, TimeSpan.FromSeconds(5)).Succeeded;

    private static (string?, Process?) StartVirtualDisplay()
    {
        for (var number = 90; number < 160; number++)
        {
            if (InUse(number)) continue;
            var name = $":{number}";
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // -noreset: by default the server resets when its last client leaves, and a game started in that moment finds no display.
            foreach (var argument in new[] { name, "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(argument);
            var server = Process.Start(info);
            if (server is null) continue;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                // Another run may have started a server on the same number at the same moment: use only our own.
                if (Answers(name) && LockHolder(number) == server.Id) return (name, server);
                Thread.Sleep(100);
            }
            // Another server took the number first, or this one hangs: try the next number.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return (null, null);
    }

    /// <summary>
    /// Whether a running X server holds display <paramref name="number"/>. A lock left by a server
    /// that is gone (killed with its test run) does not count: Xvfb clears such a lock itself.
    /// </summary>
    private static bool InUse(int number)
    {
        if (!File.Exists($"/tmp/.X{number}-lock")) return File.Exists($"/tmp/.X11-unix/X{number}");
        return LockHolder(number) is not { } pid || Directory.Exists($"/proc/{pid}");
    }

    /// <summary>The process id written in display <paramref name="number"/>'s lock file, or null when it cannot be read.</summary>
    private static int? LockHolder(int number)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private const int Terminate = 15;

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited)
        {
            // Asked to stop, the server removes its lock file; killed outright, it leaves it behind.
            SendSignal(_server.Id, Terminate);
            if (!_server.WaitForExit(5000)) _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
