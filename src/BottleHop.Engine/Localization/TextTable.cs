using System.Text.Json;
using System.Text.RegularExpressions;
using BottleHop.Engine.Content;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Localization;

/// <summary>
/// The game's own texts in every language it has, one content file per language in
/// <see cref="Folder"/> ("texts/de.json"), and the language in use. A key the language in use
/// lacks shows its English text; a key English lacks shows the key itself. Labels that name a key
/// (<see cref="UI.Text.key"/>) show its text, and show the new one after <see cref="Use"/>.
/// The files are read on the first use of the table.
/// </summary>
public sealed partial class TextTable
{
    public const string Folder = "texts";
    public const string English = "en";

    private readonly ContentLibrary _content;
    private readonly EngineLog _log;
    private List<TextLanguage>? _languages;
    private TextLanguage? _current;

    public TextTable(ContentLibrary content, EngineLog log)
    {
        _content = content;
        _log = log;
    }

    /// <summary>Every language there are texts for: English first, then by code.</summary>
    public IReadOnlyList<TextLanguage> Languages => _languages ??= Load();

    /// <summary>The language in use; English until <see cref="Use"/> picks another.</summary>
    public TextLanguage Current => _current ??= Find(English) ?? new TextLanguage(English, "English", false, NumberStyle.Western, new Dictionary<string, string>());

    /// <summary>Grows by one at every change of language, so whatever shows a text knows to fetch it again.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after <see cref="Use"/> changed the language, for whatever writes texts of its own to write them again.</summary>
    public event Action? Changed;

    public NumberStyle Numbers => Current.Numbers;
    public bool RightToLeft => Current.RightToLeft;

    /// <summary>The language of that code ("de"; the case does not matter), or null when there are no texts for it.</summary>
    public TextLanguage? Find(string code) =>
        Languages.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>Shows the texts of <paramref name="code"/> from now on; false, changing nothing, when there are none.</summary>
    public bool Use(string code)
    {
        if (Find(code) is not { } language) return false;
        if (language == Current) return true;
        _current = language;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the language in use, else in English, else the key.</summary>
    public string this[string key] =>
        Current.Texts.TryGetValue(key, out var text) || (Find(English)?.Texts.TryGetValue(key, out text) ?? false) ? text! : key;

    /// <summary>Whether English, and so every language, has a text of <paramref name="key"/>.</summary>
    public bool Has(string key) => Find(English)?.Texts.ContainsKey(key) ?? false;

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}" ... replaced by <paramref name="values"/>, already written for the player.</summary>
    public string Format(string key, params string[] values)
    {
        var text = this[key];
        for (var i = 0; i < values.Length; i++) text = text.Replace("{" + i + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// What is wrong with the languages' texts beside English's: keys a language lacks or English
    /// lacks, and texts that drop or add a "{0}" of the English one. Empty when every language has
    /// every text. Each problem names the file.
    /// </summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Find(English) is not { } english) return problems;
        foreach (var language in Languages.Where(l => l != english))
        {
            var file = FileName(language.Code);
            var missing = english.Texts.Keys.Where(k => !language.Texts.ContainsKey(k)).ToList();
            if (missing.Count > 0) problems.Add($"{file} lacks {Quoted(missing)}; English is shown for them");
            var stray = language.Texts.Keys.Where(k => !english.Texts.ContainsKey(k)).ToList();
            if (stray.Count > 0) problems.Add($"{file} has {Quoted(stray)}, which English does not; no screen shows them");
            foreach (var (key, text) in language.Texts)
            {
                if (!english.Texts.TryGetValue(key, out var source)) continue;
                if (!Placeholders(text).SetEquals(Placeholders(source)))
                    problems.Add($"{file}, \"{key}\": \"{text}\" must hold {string.Join(" ", Placeholders(source).Order())} as the English text does");
            }
        }
        return problems;
    }

    private List<TextLanguage> Load()
    {
        var languages = new List<TextLanguage>();
        foreach (var name in _content.List(Folder))
        {
            var code = name[(Folder.Length + 1)..];
            try { languages.Add(Read(name, code)); }
            // A broken translation leaves its language out and its players read English; broken
            // English texts stop the start, as every broken content file does.
            catch (ContentException e) when (code != English) { _log.Error($"Texts: {e.Message}; the language is left out."); }
        }
        if (languages.Count > 0 && !languages.Any(l => l.Code == English))
            throw new ContentException(_content.FileOf($"{Folder}/{English}"), null, null, "the game's English texts are missing; every other language falls back to them");
        languages.Sort((a, b) => a.Code == English ? -1 : b.Code == English ? 1 : string.CompareOrdinal(a.Code, b.Code));
        _languages = languages;
        foreach (var problem in Problems()) _log.Warning($"Texts: {problem}.");
        return languages;
    }

    private TextLanguage Read(string name, string code)
    {
        var file = _content.FileOf(name);
        using var doc = _content.ReadJson(name);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, "a language's texts are an object with \"name\" and \"texts\"");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("texts", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, null, "texts", "needs an object of keys and their texts");
        foreach (var entry in entries.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 } text)
                throw new ContentException(file, null, $"texts.{entry.Name}", "a text is a string that is not empty");
            texts[entry.Name] = text;
        }
        var numbers = NumberStyle.Western;
        if (root.TryGetProperty("numbers", out var style))
        {
            try
            {
                numbers = new NumberStyle(String(file, style, "digits", "0123456789"), String(file, style, "groupSeparator", ","),
                    String(file, style, "decimalSeparator", "."), style.TryGetProperty("groupFrom", out var from) && from.TryGetInt32(out var n) ? n : 4);
            }
            catch (ArgumentException e) { throw new ContentException(file, null, "numbers.digits", e.Message); }
        }
        var rightToLeft = root.TryGetProperty("rightToLeft", out var rtl) && rtl.ValueKind == JsonValueKind.True;
        return new TextLanguage(code, String(file, root, "name", code), rightToLeft, numbers, texts);
    }

    private static string String(string file, JsonElement owner, string field, string fallback)
    {
        if (!owner.TryGetProperty(field, out var value)) return fallback;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new ContentException(file, null, field, "must be a string");
    }

    private static string FileName(string code) => $"{Folder}/{code}.json";

    private static string Quoted(IEnumerable<string> keys) => string.Join(", ", keys.Select(k => $"\"{k}\""));

    private static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
