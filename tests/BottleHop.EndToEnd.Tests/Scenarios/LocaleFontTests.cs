using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// The home screen of a player whose desktop speaks Chinese or Hindi: the system's sans-serif font
/// there has no Latin letters, and the game's English labels must still be drawn. The PLAY label,
/// white on the orange button, is compared with "PLAY" shaped apart from the game in its main bold
/// font, and must carry ink at all.
/// </summary>
[Collection(WindowCollection.Name)]
public class LocaleFontTests(XDisplay display, ITestOutputHelper output)
{
    // The PLAY label on the canvas, inside the button.
    private static readonly Vector2 LabelTopLeft = new(290, 715);
    private static readonly Vector2 LabelBottomRight = new(510, 795);

    [SkippableTheory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("hi_IN.UTF-8")]
    public void The_English_labels_are_drawn_under_a_locale_whose_own_font_has_no_Latin_letters(string locale)
    {
        var displayName = display.Require();
        var name = $"home-{locale[..5]}";
        using var game = GameWindow.StartInLocale(displayName, name, locale, output, "--ads", "off");
        var home = MenuJourneyTests.WaitFor(game, name, shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), TimeSpan.FromSeconds(30),
            "the orange play button of the home screen");
        var log = game.Output;
        var font = ScriptTextTests.FontFromLog(log, null, bold: true);
        Assert.True(font is not null, $"The game named no bold main font under {locale}.\n{log}");

        var topLeft = home.Letterbox.CanvasToWindow(LabelTopLeft);
        var size = home.Letterbox.CanvasToWindow(LabelBottomRight) - topLeft;
        var drawn = InkMap.FromImage(home.Image, (int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y, InkMap.Whiteness);
        var difference = drawn.Difference(ReferenceText.Shaped(font!, "PLAY"));
        output.WriteLine($"{locale}: PLAY is {difference:F3} from the shaped text in {font} ({home.Path})");
        Assert.True(difference < 0.3f, $"Under {locale} the PLAY label is {difference:F3} from \"PLAY\" shaped in {font} ({home.Path}).\n{log}");
    }
}
