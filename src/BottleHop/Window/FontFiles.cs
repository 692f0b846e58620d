using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace BottleHop.Host.Window;

/// <summary>
/// Finds a sans-serif TrueType font and its bold face on this machine: through fontconfig where
/// it is installed, else in the usual font folders of Linux, Windows and macOS. Either may be
/// missing; the caller falls back. <see cref="ForCharacters"/> asks fontconfig for a font that
/// has given characters, for the scripts the main font lacks.
/// </summary>
internal static class FontFiles
{
    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        Path.Combine(WindowsFonts, "segoeui.ttf"),
        Path.Combine(WindowsFonts, "arial.ttf"),
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        Path.Combine(WindowsFonts, "segoeuib.ttf"),
        Path.Combine(WindowsFonts, "arialbd.ttf"),
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static string WindowsFonts => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");

    public static (string? Regular, string? Bold) Find()
    {
        var regular = FromFontConfig("sans-serif") ?? RegularCandidates.FirstOrDefault(IsUsable);
        var bold = FromFontConfig("sans-serif:bold") ?? BoldCandidates.FirstOrDefault(IsUsable);
        // fontconfig answers a bold request with the regular face when there is no bold one.
        return (regular, bold == regular ? null : bold);
    }

    /// <summary>A font file that fontconfig says has all of <paramref name="codepoints"/> (it may answer with its nearest), or null without fontconfig.</summary>
    public static string? ForCharacters(IEnumerable<int> codepoints, bool bold) =>
        FromFontConfig($"sans-serif{(bold ? ":bold" : "")}:charset={string.Join(' ', codepoints.Select(c => c.ToString("x", CultureInfo.InvariantCulture)))}", collections: true);

    private static bool IsUsable(string path) => IsUsable(path, collections: false);

    /// <summary>raylib reads single fonts only; the shaper also reads font collections.</summary>
    public static bool IsUsable(string path, bool collections) =>
        File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" || collections && File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() == ".ttc";

    private static string? FromFontConfig(string pattern, bool collections = false)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 && IsUsable(output, collections) ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
