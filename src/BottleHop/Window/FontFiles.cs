using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace BottleHop.Host.Window;

/// <summary>
/// Finds a sans-serif TrueType font and its bold face on this machine that have the Latin letters
/// and digits: through fontconfig where it is installed, else in the usual font folders of Linux,
/// Windows and macOS. Every answer is checked against the font's own character map, because the
/// system's sans-serif follows the locale (a Chinese or Hindi desktop answers with a font that has
/// no Latin letters), and the labels, names and numbers of every language use them. Either may be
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

    /// <summary>The characters the main font must have: A-Z, a-z and 0-9.</summary>
    public static readonly int[] LatinLetters = [.. Enumerable.Range('A', 26), .. Enumerable.Range('a', 26), .. Enumerable.Range('0', 10)];

    /// <summary>
    /// The regular and bold faces of the main font. <paramref name="environment"/> replaces
    /// variables of this process's environment for fontconfig (a locale, to see what a player
    /// with that locale gets).
    /// </summary>
    public static (string? Regular, string? Bold) Find(IReadOnlyDictionary<string, string>? environment = null)
    {
        // Asked for English, so the locale's own language does not outrank Latin letters.
        var regular = Latin(FromFontConfig(Pattern("sans-serif:lang=en", LatinLetters), environment: environment), RegularCandidates);
        var bold = Latin(FromFontConfig(Pattern("sans-serif:bold:lang=en", LatinLetters), environment: environment), BoldCandidates);
        // fontconfig answers a bold request with the regular face when there is no bold one.
        return (regular, bold == regular ? null : bold);
    }

    /// <summary>A font file that fontconfig says has all of <paramref name="codepoints"/> (it may answer with its nearest), or null without fontconfig.</summary>
    public static string? ForCharacters(IEnumerable<int> codepoints, bool bold) =>
        FromFontConfig(Pattern(bold ? "sans-serif:bold" : "sans-serif", codepoints), collections: true);

    private static string Pattern(string font, IEnumerable<int> codepoints) =>
        $"{font}:charset={string.Join(' ', codepoints.Select(c => c.ToString("x", CultureInfo.InvariantCulture)))}";

    /// <summary>The first of fontconfig's answer and the known files that raylib can read and that has the Latin letters and digits.</summary>
    private static string? Latin(string? answer, string[] candidates) =>
        new[] { answer }.Concat(candidates).FirstOrDefault(path => path is not null && IsUsable(path) && FontCoverage.Covers(path, LatinLetters));

    private static bool IsUsable(string path) => IsUsable(path, collections: false);

    /// <summary>raylib reads single fonts only; the shaper also reads font collections.</summary>
    public static bool IsUsable(string path, bool collections) =>
        File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" || collections && File.Exists(path) && Path.GetExtension(path).ToLowerInvariant() == ".ttc";

    private static string? FromFontConfig(string pattern, bool collections = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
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
