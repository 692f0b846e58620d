using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace BottleHop.Engine.Application;

/// <summary>
/// The player's language as the operating system gives it to a desktop program, as a tag of
/// language and country ("de-DE", "pt-BR"), or "" when the system names none. The game runs with
/// invariant globalisation (formatting never depends on the machine), which hides the system's UI
/// culture from .NET, so the language is read here directly: on Unix-like systems from the POSIX
/// locale variables for messages (LC_ALL, then LC_MESSAGES, then LANG; the first that is set
/// wins, and "C" or "POSIX" name no language), on Windows from the user's UI language.
/// </summary>
public static class SystemLanguage
{
    public static readonly string[] PosixVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language and where it was read from (a variable's name, "Windows" or "none").</summary>
    public static (string Tag, string Source) Detect() =>
        OperatingSystem.IsWindows() ? (WindowsUiLanguage(), "Windows")
        : FromPosix(Environment.GetEnvironmentVariable);

    /// <summary>The POSIX reading: "de_DE.UTF-8" and "sr_RS@latin" become "de-DE" and "sr-RS".</summary>
    public static (string Tag, string Source) FromPosix(Func<string, string?> variable)
    {
        foreach (var name in PosixVariables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            return (FromPosixLocale(value), name);
        }
        return ("", "none");
    }

    public static string FromPosixLocale(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        if (name is "C" or "POSIX") return "";
        return name.Replace('_', '-');
    }

    [SupportedOSPlatform("windows")]
    private static string WindowsUiLanguage()
    {
        try
        {
            var buffer = new char[85];
            var length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, buffer.Length, 0);
            return length > 1 ? new string(buffer, 0, length - 1) : "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int LCIDToLocaleName(uint locale, [Out] char[] name, int nameLength, int flags);
}
