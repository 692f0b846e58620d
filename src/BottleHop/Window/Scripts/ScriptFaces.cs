using BottleHop.Engine.Diagnostics;
using SkiaSharp;

namespace BottleHop.Host.Window.Scripts;

/// <summary>One font for the shaper: its regular face and, where the machine has one, its bold face.</summary>
internal sealed record ScriptFace(string Path, SKTypeface Regular, SKTypeface? Bold, string? BoldPath)
{
    public bool Has(int codepoint) => Regular.ContainsGlyph(codepoint);
}

/// <summary>
/// The fonts the shaper draws each character with: the main text font first, then, the first time
/// a character it lacks is met, a font for that character's script (one that has the script's
/// sample letters), found through fontconfig or among the systems' usual files. A script no
/// installed font covers is logged once; its characters have no face and
/// <see cref="CanDraw"/> says so, so callers can show another language instead of boxes.
/// </summary>
internal sealed class ScriptFaces : IDisposable
{
    private readonly EngineLog _log;
    private readonly ScriptFace? _main;
    // The main font first: every character it has is drawn with it.
    private readonly List<ScriptFace> _loaded = [];
    private readonly Dictionary<int, ScriptFace?> _byCodepoint = [];
    private readonly Dictionary<string, ScriptFace?> _byScript = [];

    public ScriptFaces(EngineLog log, string? regular, string? bold)
    {
        _log = log;
        if (regular is not null) _main = Load(regular, bold);
    }

    /// <summary>The main text font, or null when the machine has none the shaper can read.</summary>
    public ScriptFace? Main => _main;

    /// <summary>The face that draws <paramref name="codepoint"/>, or null when no installed font has it.</summary>
    public ScriptFace? For(int codepoint)
    {
        if (_byCodepoint.TryGetValue(codepoint, out var known)) return known;
        var face = Find(codepoint);
        _byCodepoint[codepoint] = face;
        return face;
    }

    /// <summary>True when every visible character of <paramref name="text"/> has a font.</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        if (_main is null) return false;
        foreach (var rune in text.EnumerateRunes())
            if (!IsInvisible(rune.Value) && For(rune.Value) is null) return false;
        return true;
    }

    /// <summary>Line breaks, joiners and other format characters take no glyph of their own.</summary>
    public static bool IsInvisible(int codepoint) =>
        codepoint < 0x20 || codepoint is 0x7F or 0xAD or >= 0x200B and <= 0x200F or >= 0x2028 and <= 0x202E or >= 0x2060 and <= 0x206F or 0xFEFF;

    private ScriptFace? Find(int codepoint)
    {
        foreach (var face in _loaded)
            if (face.Has(codepoint)) return face;
        if (WritingScript.All.FirstOrDefault(s => s.Contains(codepoint)) is { } script)
        {
            // A script no font covers was logged once; its letters are not searched one by one.
            if (ForScript(script) is not { } found) return null;
            if (found.Has(codepoint)) return found;
        }
        // A character of no script listed: any font fontconfig knows that has it.
        if (FontFiles.ForCharacters([codepoint], bold: false) is { } path && Load(path, null) is { } any && any.Has(codepoint)) return any;
        return null;
    }

    private ScriptFace? ForScript(WritingScript script)
    {
        if (_byScript.TryGetValue(script.Name, out var known)) return known;
        var sample = script.Sample.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        ScriptFace? face = null;
        if (_main is not null && sample.All(_main.Has)) face = _main;
        face ??= Covering(FontFiles.ForCharacters(sample, bold: false), sample, FontFiles.ForCharacters(sample, bold: true));
        foreach (var candidate in script.Candidates)
            face ??= Covering(candidate, sample, BoldSibling(candidate));
        _byScript[script.Name] = face;
        if (face is null) _log.Warning($"No installed font covers {script.Name} text; it cannot be drawn.");
        else if (face != _main) _log.Info($"{script.Name} text font: {face.Path}; bold: {face.BoldPath ?? "imitated"}");
        return face;
    }

    private ScriptFace? Covering(string? path, int[] sample, string? bold)
    {
        if (path is null || !FontFiles.IsUsable(path, collections: true)) return null;
        var face = Load(path, bold);
        return face is not null && sample.All(face.Has) ? face : null;
    }

    private static string? BoldSibling(string path) => path.Contains("-Regular", StringComparison.Ordinal) ? path.Replace("-Regular", "-Bold", StringComparison.Ordinal) : null;

    private ScriptFace? Load(string path, string? boldPath)
    {
        if (_loaded.FirstOrDefault(f => f.Path == path) is { } existing) return existing;
        var regular = SKTypeface.FromFile(path);
        if (regular is null) return null;
        SKTypeface? bold = null;
        if (boldPath is not null && boldPath != path && FontFiles.IsUsable(boldPath, collections: true))
        {
            bold = SKTypeface.FromFile(boldPath);
            // fontconfig answers a bold request with the regular face when the script has no bold one.
            if (bold is not null && bold.FontWeight < (int)SKFontStyleWeight.SemiBold)
            {
                bold.Dispose();
                bold = null;
            }
        }
        var face = new ScriptFace(path, regular, bold, bold is null ? null : boldPath);
        _loaded.Add(face);
        return face;
    }

    public void Dispose()
    {
        foreach (var face in _loaded)
        {
            face.Regular.Dispose();
            face.Bold?.Dispose();
        }
        _loaded.Clear();
    }
}
