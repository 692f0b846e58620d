using System.Text.RegularExpressions;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// Each script as the window draws it (through --text-sample), compared with the same text shaped
/// apart from the game in the font the game chose, and with the ways it comes out wrong: unshaped
/// glyph by glyph (Arabic unjoined, Devanagari without conjuncts, Thai marks beside their letters,
/// Chinese in a font without it) or laid left to right.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class ScriptTextTests(XDisplay display, ITestOutputHelper output)
{
    public enum Wrong { Unshaped, LeftToRight, InMainFont }

    public static TheoryData<string, string, string, Wrong[]> Samples => new()
    {
        { "arabic", "Arabic", "محمد سلم", [Wrong.Unshaped, Wrong.LeftToRight] },
        { "hebrew", "Hebrew", "שלום עולם", [Wrong.LeftToRight] },
        { "devanagari", "Devanagari", "क्षत्रिय हिन्दी", [Wrong.Unshaped] },
        { "thai", "Thai", "ที่นี่ น้ำ", [Wrong.Unshaped] },
        { "chinese", "CJK", "日本語 中文", [Wrong.InMainFont] },
    };

    [SkippableTheory]
    [MemberData(nameof(Samples))]
    public void A_script_is_drawn_as_its_shaped_text_and_not_as_it_comes_out_wrong(string name, string script, string text, Wrong[] wrongs)
    {
        var (shot, log) = DrawSample(name, text);
        var mainFont = FontFromLog(log, null);
        var font = FontFromLog(log, script) ?? mainFont;
        Assert.True(font is not null, $"The game named no font for {script}.\n{log}");

        var drawn = InkMap.FromImage(shot, 25, 125, 670, 1030);
        var right = drawn.Difference(ReferenceText.Shaped(font!, text));
        foreach (var wrong in wrongs)
        {
            var reference = wrong switch
            {
                Wrong.Unshaped => ReferenceText.Unshaped(font!, text),
                Wrong.LeftToRight => ReferenceText.Shaped(font!, text, rightToLeft: false),
                _ => ReferenceText.Unshaped(mainFont!, text),
            };
            var off = drawn.Difference(reference);
            output.WriteLine($"{name}: {right:F3} from the shaped text, {off:F3} from the text {wrong}");
            Assert.True(right < off * 0.6f, $"The {name} sample looks more like the text {wrong} ({off:F3}) than shaped ({right:F3}).");
        }
        Assert.True(right < 0.3f, $"The {name} sample differs from the shaped text by {right:F3}.");
    }

    [SkippableFact]
    public void Arabic_letters_join_into_one_shape_a_word()
    {
        var (shot, _) = DrawSample("arabic-joined", "محمد سلم");

        var shapes = InkMap.FromImage(shot, 25, 125, 670, 1030).InkShapes();

        // Two words of letters without dots: one stroke each when joined, seven letters apart when not.
        Assert.InRange(shapes, 2, 3);
    }

    private (PngImage Shot, string Log) DrawSample(string name, string text)
    {
        var displayName = display.Require();
        var folder = Directory.CreateTempSubdirectory("bottlehop-text-");
        var sample = Path.Combine(folder.FullName, "sample.txt");
        File.WriteAllText(sample, text);
        var path = Artifacts.PathFor($"script-{name}.png");
        int exitCode;
        string log;
        try { (exitCode, log) = GameWindow.RunToExit(displayName, TimeSpan.FromSeconds(60), "--frames", "10", "--text-sample", sample, "--screenshot", path); }
        finally { folder.Delete(recursive: true); }
        output.WriteLine($"Screenshot: {path}");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{log}");
        return (PngImage.Load(path), log);
    }

    /// <summary>The font file the game says it draws <paramref name="script"/> with (its bold face with <paramref name="bold"/>), or its main text font for null.</summary>
    internal static string? FontFromLog(string log, string? script, bool bold = false)
    {
        var pattern = script is null ? MainFontLine() : new Regex($"^.*\\b{script} text font: (?<path>[^;]+); bold: (?<bold>.+)$", RegexOptions.Multiline);
        var match = pattern.Match(log);
        if (!match.Success) return null;
        var path = match.Groups[bold ? "bold" : "path"].Value.Trim();
        return File.Exists(path) ? path : null;
    }

    [GeneratedRegex("^(?:.*\\s)?Text font: (?<path>[^;]+); bold: (?<bold>.+)$", RegexOptions.Multiline)]
    private static partial Regex MainFontLine();
}
