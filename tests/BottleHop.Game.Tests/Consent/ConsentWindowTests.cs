/*
 * Checks what the consent window shows and does for a player who has not answered yet. NewPlayer
 * starts a game in the given language and hands back the game with a ConsentDriver, through which
 * the tests find labels by path, tap buttons and reach the window itself. Most tests then compare
 * texts, fonts, sizes or wrapping with what that language needs. The last test leaves the window
 * aside and tries URLButton on an object built by hand.
 */
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using Morvane.GDPR;

namespace BottleHop.Game.Tests.Consent;

public sealed class ConsentWindowTests
{
    /// <summary>
    /// Object paths inside the window, which the driver uses for its lookups; renaming an object in
    /// the window's content breaks them.
    /// </summary>
    private const string Header = "Panel/Ribbon/Header";
    private const string Main = "Panel/Main Text";
    private const string Terms = "Panel/Terms Button/Label";
    private const string Privacy = "Panel/Privacy Button/Label";
    private const string Accept = "Panel/Accept Button/Label";
    private static readonly string[] Labels = [Header, Main, Terms, Privacy, Accept];

    /// <summary>
    /// The debug flag and the link opener are set before Start, so the window is built with them in
    /// place, and two frames run before a test looks at it. The opener only reports success, so no
    /// browser is started. The caller owns the game and must dispose it.
    /// </summary>
    private static (TestGame Game, ConsentDriver Consent) NewPlayer(string language, bool debugBuild = false)
    {
        var game = new TestGame(consentAnswered: false, language: language);
        game.Runtime.App.IsDebugBuild = debugBuild;
        game.Runtime.App.LinkOpener = _ => true;
        game.Start();
        game.RunFrames(2);
        return (game, new ConsentDriver(game));
    }

    [Fact]
    public void Hindi_shows_the_Hindi_block_with_the_company_in_place_of_the_main_text_and_its_labels_in_the_Devanagari_font()
    {
        var (game, consent) = NewPlayer("hi-IN");
        // A deconstruction cannot be a using declaration, so this second variable is what disposes
        // the game when the test ends.
        using var _ = game;

        Assert.False(consent.Widget<Text>(Main).SceneObject.ActiveSelf);
        var block = consent.Window.hindiBlockController!;
        // Checked in the hierarchy, not just on the block itself, because an active block under an
        // inactive parent would still be invisible.
        Assert.True(block.SceneObject.ActiveInHierarchy);
        Assert.Contains("BottleHop Games", block.statement!.text);
        Assert.DoesNotContain(UserConsentLanguage.PlaceholderCompany, block.statement.text);
        Assert.Equal(["आपकी गोपनीयता", "उपयोग की शर्तें", "गोपनीयता नीति", "स्वीकार करें"], new[] { Header, Terms, Privacy, Accept }.Select(p => consent.Label(p).text));
        // The main text is left out because the Hindi block takes its place.
        Assert.All(new[] { Header, Terms, Privacy, Accept }, p => Assert.Equal("hi", consent.Label(p).font!.language));
    }

    [Fact]
    public void Thai_sets_the_Thai_font_on_every_text_and_its_own_sizes()
    {
        var (game, consent) = NewPlayer("th-TH");
        using var _ = game;

        Assert.All(Labels, p => Assert.Equal("th", consent.Label(p).font!.language));
        // Header, main text and accept label are sized by their best-fit maximum, the two link
        // labels by their plain font size, so each is read from the property that Thai handling
        // changes.
        Assert.Equal((80f, 120f, 80f, 80f, 80f), (consent.Label(Header).resizeTextMaxSize, consent.Label(Main).resizeTextMaxSize,
            consent.Label(Terms).fontSize, consent.Label(Privacy).fontSize, consent.Label(Accept).resizeTextMaxSize));
        Assert.False(consent.Window.hindiBlockController!.SceneObject.ActiveSelf);
        Assert.Equal("นโยบาย\nความเป็นส่วนตัว", consent.Label(Privacy).text);
    }

    /// <summary>
    /// No language sets both flags, so the window is filled a second time by hand. Hindi wins: its
    /// font is used, the main text is hidden and the Thai size is not applied.
    /// </summary>
    [Fact]
    public void With_Hindi_and_Thai_both_set_only_the_Hindi_handling_applies()
    {
        var (game, consent) = NewPlayer("en-US");
        using var _ = game;
        var window = consent.Window;
        // Read before the second Initialize, while the English values are in place; Thai handling
        // would set 120 here.
        var mainSize = consent.Label(Main).resizeTextMaxSize;

        window.Initialize(() => { }, "h", "m", "t", "p", "", "", "a", isHindi: true, goesOverflow: false, isThai: true, "Acme", null, "hi");

        Assert.Equal("hi", consent.Label(Header).font!.language);
        Assert.Equal(mainSize, consent.Label(Main).resizeTextMaxSize);
        Assert.False(consent.Label(Main).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Arabic and Hebrew statements arrive with their own line breaks, and wrapping on top would
    /// split those lines again. The same rows check that no label switches to the Hindi or Thai
    /// font.
    /// </summary>
    [Theory]
    [InlineData("ar", HorizontalWrapMode.Overflow)]
    [InlineData("iw-IL", HorizontalWrapMode.Overflow)]
    [InlineData("de", HorizontalWrapMode.Wrap)]
    public void Right_to_left_statements_keep_their_own_lines_and_the_rest_keep_the_authored_wrapping(string language, HorizontalWrapMode overflow)
    {
        var (game, consent) = NewPlayer(language);
        using var _ = game;

        Assert.Equal(overflow, consent.Label(Main).horizontalOverflow);
        Assert.All(Labels, p => Assert.Equal("", consent.Label(p).font!.language));
    }

    [Fact]
    public void The_window_shows_the_players_language_with_the_company_named_and_the_logo()
    {
        // de-AT has no set of its own, so this also passes through the fallback from region to
        // language.
        var (game, consent) = NewPlayer("de-AT");
        using var _ = game;

        Assert.Equal("DEINE PRIVATSPHÄRE", consent.Label(Header).text);
        Assert.StartsWith("BottleHop Games und unsere Partner", consent.Label(Main).text);
        Assert.Equal("AKZEPTIEREN", consent.Label(Accept).text);
        Assert.NotNull(consent.Window.logoImage!.sprite);
    }

    [Fact]
    public void The_link_buttons_open_the_terms_and_the_privacy_policy()
    {
        var (game, consent) = NewPlayer("en-US");
        using var _ = game;

        consent.Tap("Panel/Terms Button");
        consent.Tap("Panel/Privacy Button");

        Assert.Equal(["https://www.bottlehopgame.com/terms", "https://www.bottlehopgame.com/privacy"], game.Runtime.App.OpenedLinks);
        // Following a link is not an answer: the window must still be open after both taps.
        Assert.Single(consent.Windows);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_debug_build_hides_the_extra_label(bool debugBuild, bool shown)
    {
        var (game, consent) = NewPlayer("en-US", debugBuild);
        using var _ = game;

        // The expected state is the opposite of the debug flag. ActiveSelf reads the label's own
        // switch, so a hidden parent would not influence the result.
        Assert.Equal(shown, consent.Window.isoIosText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_link_button_opens_its_own_label_trimmed_once_per_click_however_often_it_is_shown()
    {
        using var game = new TestGame().Start();
        game.Runtime.App.LinkOpener = _ => true;
        var link = game.Runtime.CreateObject("Link");
        // Button and Text are added before URLButton, so both are present when it is added to the
        // object.
        var button = link.AddComponent<Button>();
        link.AddComponent<Text>().text = "  https://www.bottlehopgame.com/help \n";
        link.AddComponent<URLButton>();

        // Hiding and showing the object again would register a second click handler if each
        // showing simply added one; the single click below would then open the link twice.
        link.SetActive(false);
        link.SetActive(true);
        button.onClick.Invoke();

        Assert.Equal(["https://www.bottlehopgame.com/help"], game.Runtime.App.OpenedLinks);
    }
}
