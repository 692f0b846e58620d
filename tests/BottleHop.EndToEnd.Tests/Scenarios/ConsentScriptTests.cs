using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The consent window greeting a new player in Arabic, Hebrew, Hindi and Thai (and Arabic again in
/// a landscape window): its screenshot is kept (artifacts/e2e/…-consent-CODE.png), and its accept label, white on the green button, is
/// compared with the language's accept text shaped apart from the game in the bold face the game
/// chose, and with that text unshaped or laid left to right.
/// </summary>
[Collection(WindowCollection.Name)]
public class ConsentScriptTests(XDisplay display, ITestOutputHelper output)
{
    // The accept label on the canvas, inside the button and below its gloss.
    private static readonly Vector2 LabelTopLeft = new(200, 960);
    private static readonly Vector2 LabelBottomRight = new(520, 1022);

    public static TheoryData<string, string?, bool, bool> Languages => new()
    {
        { "ar", null, true, false },
        { "iw-IL", null, true, false },
        { "hi", "Devanagari", false, false },
        { "th", "Thai", false, false },
        // The same texture drawn smaller, in a landscape window.
        { "ar", null, true, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void The_consent_window_draws_its_language_shaped_and_in_its_direction(string language, string? script, bool rightToLeft, bool landscape)
    {
        var displayName = display.Require();
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-consent-").FullName;
        try
        {
            var name = landscape ? $"consent-{language}-landscape" : $"consent-{language}";
            using var game = GameWindow.StartOn(displayName, name, data, output, "--lang", language);
            if (landscape) game.Resize(700, 500);
            var shot = MenuJourneyTests.WaitFor(game, name, ConsentWindowTests.ShowsConsent, TimeSpan.FromSeconds(30),
                $"the consent window in {language}");
            var log = game.Output;
            Assert.DoesNotContain("No installed font covers", log);
            var font = ScriptTextTests.FontFromLog(log, script, bold: true) ?? ScriptTextTests.FontFromLog(log, null, bold: true);
            Assert.True(font is not null, $"The game named no bold font for {language}.\n{log}");

            var topLeft = shot.Letterbox.CanvasToWindow(LabelTopLeft);
            var size = shot.Letterbox.CanvasToWindow(LabelBottomRight) - topLeft;
            var drawn = InkMap.FromImage(shot.Image, (int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y, InkMap.Whiteness);
            var accept = AcceptText(language);
            var right = drawn.Difference(ReferenceText.Shaped(font!, accept));
            var unshaped = drawn.Difference(ReferenceText.Unshaped(font!, accept));
            output.WriteLine($"{language} \"{accept}\": {right:F3} from the shaped text, {unshaped:F3} from it unshaped ({shot.Path})");
            Assert.True(right < 0.35f && right < unshaped * 0.6f, $"The accept label in {language} is {right:F3} from the shaped text and {unshaped:F3} from it unshaped ({shot.Path}).");
            if (rightToLeft)
            {
                var leftToRight = drawn.Difference(ReferenceText.Shaped(font!, accept, rightToLeft: false));
                output.WriteLine($"{language}: {leftToRight:F3} from it laid left to right");
                Assert.True(right < leftToRight * 0.6f, $"The accept label in {language} looks laid left to right ({leftToRight:F3} against {right:F3}, {shot.Path}).");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The red body of the header's ribbon on the canvas, and the white ink of the header inside it.
    private const float RibbonLeft = 138, RibbonRight = 582, RibbonTop = 95, RibbonBottom = 190;

    [SkippableTheory]
    [InlineData("ja")]
    [InlineData("zh")]
    [InlineData("ko")]
    [InlineData("th")]
    [InlineData("de")]
    [InlineData("ru")]
    public void The_consent_header_stays_on_one_line_inside_its_ribbon(string language)
    {
        var displayName = display.Require();
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-consent-").FullName;
        try
        {
            var name = $"consent-header-{language}";
            using var game = GameWindow.StartOn(displayName, name, data, output, "--lang", language);
            var shot = MenuJourneyTests.WaitFor(game, name, ConsentWindowTests.ShowsConsent, TimeSpan.FromSeconds(30), $"the consent window in {language}");

            var inked = shot.CanvasPoints()
                .Where(p => p.CanvasPoint.X > RibbonLeft && p.CanvasPoint.X < RibbonRight && p.CanvasPoint.Y > RibbonTop && p.CanvasPoint.Y < RibbonBottom
                    && InkMap.Whiteness(p.Colour.R, p.Colour.G, p.Colour.B) > 0.5f)
                .Select(p => p.CanvasPoint).ToList();
            Assert.True(inked.Count > 0, $"The header in {language} has no ink ({shot.Path}).");
            var (left, right) = (inked.Min(p => p.X), inked.Max(p => p.X));
            var (top, bottom) = (inked.Min(p => p.Y), inked.Max(p => p.Y));
            output.WriteLine($"{language}: header ink from {left:F0} to {right:F0}, {top:F0} to {bottom:F0} ({shot.Path})");
            // A margin on both sides of the ribbon, and one line of text.
            Assert.True(left - RibbonLeft >= 28 && RibbonRight - right >= 28, $"The header in {language} runs from {left:F0} to {right:F0} in a ribbon from {RibbonLeft} to {RibbonRight} ({shot.Path}).");
            Assert.True(bottom - top < 50, $"The header in {language} is {bottom - top:F0} high: more than one line ({shot.Path}).");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The language's accept label in reading order, from the game's consent texts (Hebrew labels are kept reversed there).</summary>
    private static string AcceptText(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "resources", "UserConsentLocalization.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var set = document.RootElement.GetProperty("localizations").EnumerateArray().Single(l => l.GetProperty("languageIso").GetString() == language);
        var text = set.GetProperty("GDPRAcceptButton").GetString()!.Trim();
        if (language != "iw-IL") return text;
        var elements = new List<string>();
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext()) elements.Add(enumerator.GetTextElement());
        elements.Reverse();
        return string.Concat(elements);
    }
}
