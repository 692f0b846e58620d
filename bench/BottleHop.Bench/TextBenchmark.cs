using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BottleHop.Engine.Diagnostics;
using BottleHop.Host.Window;
using BottleHop.Host.Window.Scripts;

namespace BottleHop.Bench;

/// <summary>
/// What a text in a script raylib cannot draw costs the window the first time it is shown: the
/// consent statement of every language laid out in the consent window's text box, each line
/// shaped and drawn into memory, as the shaped-text painter does once per text (the upload to the
/// graphics card aside). Later frames draw the kept textures and shape nothing. The first language
/// of each script also pays for loading its font, shown apart.
/// </summary>
internal static class TextBenchmark
{
    private const string Company = "BottleHop Games";
    // The consent window's statement box on the canvas (half its authored size) and a size it fits at.
    private const float BoxWidth = 560f;
    private const float Size = 24f;
    private const int Repeats = 20;

    public static bool Run()
    {
        var (regular, bold) = FontFiles.Find();
        if (regular is null)
        {
            Console.WriteLine("Text: no TrueType font on this machine; left out.");
            return true;
        }
        Console.WriteLine($"Text: each consent statement laid out {BoxWidth} px wide at {Size} px, shaped and drawn into memory, {Repeats} times after a first untimed one.");
        var log = new EngineLog(() => 0) { Sink = null };
        using var faces = new ScriptFaces(log, regular, bold);
        using var shaper = new TextShaper(faces);
        var table = new Table("language", "characters", "lines", "first ms (fonts loaded)", "mean ms", "p95 ms");
        foreach (var (language, statement) in Statements())
        {
            var first = Stopwatch.GetTimestamp();
            var lines = LayOut(shaper, statement);
            var firstMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
            var samples = new Samples();
            for (var i = 0; i < Repeats; i++)
            {
                var start = Stopwatch.GetTimestamp();
                LayOut(shaper, statement);
                samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            table.Add(language, statement.Length.ToString(CultureInfo.InvariantCulture), lines.ToString(CultureInfo.InvariantCulture),
                firstMs.ToString("0.0", CultureInfo.InvariantCulture), samples.Mean.ToString("0.00", CultureInfo.InvariantCulture),
                samples.Percentile(0.95).ToString("0.00", CultureInfo.InvariantCulture));
        }
        table.Print();
        return true;
    }

    private static int LayOut(TextShaper shaper, string text)
    {
        var block = TextBlock.Layout(text, BoxWidth, part => shaper.Measure(part, Size, false, BidiLine.IsRightToLeft(part)));
        for (var i = 0; i < block.Lines.Count; i++) LineRaster.Draw(shaper, block.Lines[i], Size, false, block.RightToLeft[i]);
        return block.Lines.Count;
    }

    /// <summary>Every language's consent statement as the consent window shows it.</summary>
    private static IEnumerable<(string Language, string Statement)> Statements()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "resources", "UserConsentLocalization.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (var set in document.RootElement.GetProperty("localizations").EnumerateArray())
        {
            var language = new UserConsentLanguage
            {
                languageIso = set.GetProperty("languageIso").GetString()!,
                GDPRDescription = set.TryGetProperty("GDPRDescription", out var description) ? description.GetString()! : "",
            };
            yield return (language.languageIso, language.Description(Company));
        }
    }
}
