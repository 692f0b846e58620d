using System.Numerics;
using System.Text.Json;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The game as a player whose desktop speaks Chinese, Arabic, Hindi or German sees it: the home
/// screen's PLAY label and the settings screen's title are in the desktop's language, each compared
/// with its text shaped apart from the game in the font the game logged for its script, and must
/// look more like it than like the English label (and, for Arabic, than like the letters laid left
/// to right). The Chinese and Hindi desktops' sans-serif font has no Latin letters.
/// </summary>
[Collection(WindowCollection.Name)]
public class LocaleLanguageTests(XDisplay display, ITestOutputHelper output)
{
    // The PLAY label on the canvas, inside the button and clear of its icon.
    private static readonly (Vector2 TopLeft, Vector2 BottomRight) PlayLabel = (new(296, 705), new(566, 805));
    // The settings screen's ribbon title.
    private static readonly (Vector2 TopLeft, Vector2 BottomRight) SettingsTitle = (new(130, 124), new(590, 198));
    // Imitated bold (CJK) and the game's own rasteriser stay this close to the shaped text; another text is far off.
    private const float Near = 0.4f;
    // The settings button of the home screen's bottom bar, with no banner below it.
    private static readonly Vector2 SettingsButton = new(160, 1150);

    [SkippableTheory]
    [InlineData("zh_CN.UTF-8", "zh", "CJK")]
    [InlineData("ar_EG.UTF-8", "ar", "Arabic")]
    [InlineData("hi_IN.UTF-8", "hi", "Devanagari")]
    [InlineData("de_DE.UTF-8", "de", null)]
    public void The_menus_speak_the_desktop_s_language_in_its_own_script(string locale, string code, string? script)
    {
        var displayName = display.Require();
        var name = $"language-{locale[..5]}";
        using var game = GameWindow.StartInLocale(displayName, name, locale, output, "--ads", "off");
        var home = MenuJourneyTests.WaitFor(game, name, shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), TimeSpan.FromSeconds(30),
            "the orange play button of the home screen");
        var log = game.Output;
        var mainFont = ScriptTextTests.FontFromLog(log, null, bold: true);
        // A script without a bold face of its own is drawn in its regular face, made bold.
        var font = (script is null ? null : ScriptTextTests.FontFromLog(log, script, bold: true) ?? ScriptTextTests.FontFromLog(log, script)) ?? mainFont;
        Assert.True(font is not null, $"The game named no bold font for {script ?? "Latin"} under {locale}.\n{log}");
        var texts = Texts(code);

        AssertShows(home, PlayLabel, texts["menu.play"], "PLAY", font!, mainFont!, code);

        // The settings panel slides in; its title is read once it has come to rest.
        game.Click(SettingsButton);
        var settings = MenuJourneyTests.WaitFor(game, $"{name}-settings", shot => Distance(shot, SettingsTitle, texts["settings"], font!) < Near,
            TimeSpan.FromSeconds(10), $"the settings title \"{texts["settings"]}\"");
        AssertShows(settings, SettingsTitle, texts["settings"], "SETTINGS", font!, mainFont!, code);
    }

    private void AssertShows(WindowShot shot, (Vector2 TopLeft, Vector2 BottomRight) area, string text, string english, string font, string mainFont, string code)
    {
        var drawn = Ink(shot, area);
        var right = drawn.Difference(ReferenceText.Shaped(font, text));
        output.WriteLine($"{code}: \"{text}\" is {right:F3} from the shaped text in {font} ({shot.Path})");
        Assert.True(right < Near, $"\"{text}\" is drawn {right:F3} away from the text shaped in {font} ({shot.Path}).");
        var asEnglish = drawn.Difference(ReferenceText.Shaped(mainFont, english));
        output.WriteLine($"{code}: {asEnglish:F3} from \"{english}\"");
        Assert.True(right < asEnglish * 0.6f, $"The label looks like \"{english}\" ({asEnglish:F3}), not \"{text}\" ({right:F3}) ({shot.Path}).");
        if (code == "ar")
        {
            var leftToRight = drawn.Difference(ReferenceText.Shaped(font, text, rightToLeft: false));
            Assert.True(right < leftToRight * 0.6f, $"\"{text}\" looks laid left to right ({leftToRight:F3} against {right:F3}) ({shot.Path}).");
        }
    }

    private static InkMap Ink(WindowShot shot, (Vector2 TopLeft, Vector2 BottomRight) area)
    {
        var topLeft = shot.Letterbox.CanvasToWindow(area.TopLeft);
        var size = shot.Letterbox.CanvasToWindow(area.BottomRight) - topLeft;
        return InkMap.FromImage(shot.Image, (int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y, InkMap.Whiteness);
    }

    private static float Distance(WindowShot shot, (Vector2 TopLeft, Vector2 BottomRight) area, string text, string font) =>
        Ink(shot, area).Difference(ReferenceText.Shaped(font, text));

    private static Dictionary<string, string> Texts(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "texts", code + ".json")));
        return doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
