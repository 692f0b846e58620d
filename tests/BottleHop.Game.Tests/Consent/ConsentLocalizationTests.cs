/*
 * Checks which set of consent texts is chosen for a system language and how labels and statements
 * are shaped for display. Tests of the choice load a UserConsentLocalization, either the shipped
 * one through a TestGame started in a given language or a small one written to TemporaryContent.
 * The language is already settled when LoadResource returns, and GetLocalization then yields the
 * matching set. Tests of the shaping build a UserConsentLanguage by hand or call the static
 * helpers, with no game running.
 */
using BottleHop.Engine.Content;
using BottleHop.Game.Tests.Content;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Consent;

public sealed class ConsentLocalizationTests
{
    private static UserConsentLocalization Shipped(string? language)
    {
        var game = new TestGame(language: language);
        // The game is disposed before the load, so callers get a localization with nothing left to
        // dispose. This relies on the runtime's content still loading after Dispose.
        game.Dispose();
        return (UserConsentLocalization)game.Runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;
    }

    /// <summary>
    /// The rows cover an underscore as separator (pt_BR), odd casing (EN-us), the code he for
    /// Hebrew, whose set is stored as iw-IL, a code of three parts that comes down to zh, a
    /// language with no set (sw-KE) and no language at all.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("pt_BR", "pt")]
    [InlineData("fr", "fr")]
    [InlineData("EN-us", "en-US")]
    [InlineData("iw-IL", "iw-IL")]
    [InlineData("he-IL", "iw-IL")]
    [InlineData("zh-Hans-CN", "zh")]
    [InlineData("ja-JP", "ja")]
    [InlineData("hi-IN", "hi")]
    [InlineData("th-TH", "th")]
    [InlineData("ar-EG", "ar")]
    [InlineData("sw-KE", "en-US")]
    [InlineData("", "en-US")]
    public void The_players_language_picks_its_own_set_else_its_languages_else_English(string system, string chosen)
    {
        var localization = Shipped(system);

        Assert.Equal(chosen, localization.GetLocalization()!.languageIso);
    }

    [Theory]
    [InlineData("sw-KE", "[Velmora User Consent Manager] No texts for the language sw-ke; showing en-US.", true)]
    // A system in the C locale (LANG=C.UTF-8) names no language: English, said as news rather than as a fault.
    [InlineData("", "[Velmora User Consent Manager] The system names no language; showing en-US.", false)]
    public void A_language_without_texts_or_none_at_all_falls_back_to_English_saying_which_was_chosen(string system, string line, bool warned)
    {
        using var game = new TestGame(language: system);
        var localization = (UserConsentLocalization)game.Runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;

        Assert.Equal("en-US", localization.currentLanguage);
        Assert.Contains(game.Runtime.Log.History, e => e.Message == line);
        // Only the missing language may warn; the empty one must appear in the history without
        // being among the warnings.
        Assert.Equal(warned, game.Runtime.Log.Warnings.Any(e => e.Message.Contains("Consent Manager")));
        // An empty language code must leave no gap in a message, neither a blank at its end nor
        // one before an exclamation mark.
        Assert.DoesNotContain(game.Runtime.Log.History, e => e.Message.EndsWith(' ') || e.Message.Contains(" !"));
    }

    [Fact]
    public void A_language_whose_script_no_installed_font_draws_falls_back_to_English_with_a_log_line()
    {
        using var game = new TestGame(language: "th-TH");
        // Stands in for fonts without Thai: a text holding even one character from U+0E00 to
        // U+0E7F counts as not drawable. It is set before the resource loads, so the choice of
        // language already meets it.
        game.Backend.DrawableText = text => !text.Any(c => c is >= '\u0E00' and <= '\u0E7F');

        var localization = (UserConsentLocalization)game.Runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;

        Assert.Equal("en-US", localization.GetLocalization()!.languageIso);
        Assert.False(localization.GetIsThai());
        Assert.Contains(game.Runtime.Log.Warnings, e => e.Message == "[Velmora User Consent Manager] No installed font draws the th texts; showing English.");
    }

    [Theory]
    [InlineData("pt-br", "pt")]
    [InlineData("pt-pt", "pt-PT")]
    [InlineData("pt-ao", "pt")]
    [InlineData("en-gb", "en-US")]
    public void The_exact_code_wins_over_the_language_and_the_language_part_over_English(string current, string chosen)
    {
        // The sets are en-US, pt and pt-PT in that order. pt-pt must pass over the earlier pt to
        // its exact match, whatever the casing, while pt-br and pt-ao have no set of their own and
        // take pt.
        using var content = new TemporaryContent().Write("resources/UserConsentLocalization", """
            {"type": "UserConsentLocalization", "localizations": [
              {"languageIso": "en-US"}, {"languageIso": "pt"}, {"languageIso": "pt-PT"}
            ]}
            """);
        var localization = (UserConsentLocalization)content.Runtime.Content.LoadResource("UserConsentLocalization")!;

        localization.SetLanguage(current);

        Assert.Equal(chosen, localization.GetLocalization()!.languageIso);
    }

    /// <summary>
    /// The length counts before trimming: "Privacy Policy now" has 18 characters and breaks,
    /// "Privacy Policy ok" has 17 and doesn't. " Conditions d’usage " has 20 with its outer blanks,
    /// so the break falls on the trailing blank and is trimmed away, leaving one line.
    /// "Nutzungsbedingungen" has 19 but no blank to break at.
    /// </summary>
    [Theory]
    [InlineData("Terms and Conditions", "Terms and\nConditions")]
    [InlineData(" Conditions d’usage ", "Conditions d’usage")]
    [InlineData("Nutzungsbedingungen", "Nutzungsbedingungen")]
    [InlineData("Privacy Policy now", "Privacy Policy\nnow")]
    [InlineData(" Privacy  Policy ", "Privacy  Policy")]
    [InlineData("Terms of Use", "Terms of Use")]
    [InlineData("Privacy Policy ok", "Privacy Policy ok")]
    public void A_link_label_of_eighteen_characters_or_more_breaks_at_its_last_blank(string label, string shown)
    {
        Assert.Equal(shown, UserConsentLocalization.LinkLabel(label));
    }

    /// <summary>
    /// The last row has vowel marks, which are characters of their own following their letter.
    /// Reversing character by character would put them ahead of it, so a letter and its marks must
    /// move as one. Null stays null and empty stays empty.
    /// </summary>
    [Theory]
    [InlineData("ab cd", "dc ba")]
    [InlineData("abc", "cba")]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("שָׁלוֹם עולם", "םלוע םוֹלשָׁ")]
    public void SwitchRTL_reverses_the_text_keeping_each_letter_with_its_marks(string? text, string? reversed)
    {
        Assert.Equal(reversed, TextRtlConverter.SwitchRTL(text));
    }

    /// <summary>
    /// A break goes before the company, before the first tah and at the end. A company name of 12
    /// characters ("Acme Game Co") also gets a break after it, one of 11 ("Acme Game C") doesn't.
    /// The tah rule ignores word limits, so the fifth row is split inside its last word, and a
    /// statement with neither gains only the final break.
    /// </summary>
    [Theory]
    [InlineData("Acme", "نحن في Acme نستخدم طرقًا", "نحن في \nAcme نستخدم \nطرقًا\n")]
    [InlineData("Acme Games Ltd", "نحن في Acme Games Ltd نستخدم طرقًا", "نحن في \nAcme Games Ltd\n نستخدم \nطرقًا\n")]
    [InlineData("Acme Game Co", "نحن Acme Game Co هنا", "نحن \nAcme Game Co\n هنا\n")]
    [InlineData("Acme Game C", "نحن Acme Game C هنا", "نحن \nAcme Game C هنا\n")]
    [InlineData("Acme", "نحن Acme فقط", "نحن \nAcme فق\nط\n")]
    [InlineData("Acme", "بلا شيء", "بلا شيء\n")]
    public void The_Arabic_statement_puts_the_company_and_the_first_tah_at_line_starts(string company, string statement, string lines)
    {
        // The rows are written with the company in place so they can be read; it is swapped for
        // the placeholder here, and Description has to put it back.
        var arabic = new UserConsentLanguage { languageIso = "ar", GDPRDescription = statement.Replace(company, UserConsentLanguage.PlaceholderCompany) };

        Assert.Equal(lines, arabic.Description(company));
    }

    [Fact]
    public void Hebrew_labels_stored_in_visual_order_come_out_in_reading_order_and_the_statement_is_the_packages_own()
    {
        var hebrew = new UserConsentLanguage { languageIso = "iw-IL", GDPRHeader = "ךלש תויטרפה", GDPRAcceptButton = " רושיא", GDPRDescription = "unused" };

        Assert.Equal("הפרטיות שלך", hebrew.Header());
        // The blank stored in front comes out at the end: Hebrew labels are reversed but not
        // trimmed, unlike those of other languages.
        Assert.Equal("אישור ", hebrew.Accept());
        var statement = hebrew.Description("Acme");
        Assert.Contains("Acme", statement);
        Assert.DoesNotContain("Velmora", statement);
        // The stored statement is ignored for Hebrew, so editing GDPRDescription in that set
        // changes nothing on screen.
        Assert.DoesNotContain("unused", statement);
        Assert.Equal(4, statement.Split('\n').Length);
    }

    [Fact]
    public void Other_languages_are_trimmed_with_the_company_named()
    {
        var english = new UserConsentLanguage { languageIso = "en-US", GDPRHeader = "  Privacy ", GDPRDescription = " <companyname> uses data. " };

        Assert.Equal("Privacy", english.Header());
        Assert.Equal("Acme uses data.", english.Description("Acme"));
        Assert.False(english.GoesOverflow());
    }

    /// <summary>
    /// The flags compare the whole code, so ar-EG and iw are neither Arabic nor Hebrew here.
    /// Regional codes must therefore be mapped to a set's own code first. Only ar and iw-IL report
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData("ar", true, false, false, false, true)]
    [InlineData("ar-EG", false, false, false, false, false)]
    [InlineData("iw-IL", false, true, false, false, true)]
    [InlineData("iw", false, false, false, false, false)]
    [InlineData("hi", false, false, true, false, false)]
    [InlineData("th", false, false, false, true, false)]
    public void The_script_flags_need_the_exact_code(string iso, bool arabic, bool hebrew, bool hindi, bool thai, bool overflow)
    {
        var set = new UserConsentLanguage { languageIso = iso };

        Assert.Equal((arabic, hebrew, hindi, thai, overflow), (set.IsArabic(), set.IsHebrew(), set.IsHindi(), set.IsThai(), set.GoesOverflow()));
    }

    [Fact]
    public void Every_shipped_language_has_its_texts_and_the_required_languages_are_there()
    {
        var localization = Shipped("en-US");
        var codes = localization.localizations.Select(l => l.languageIso).ToList();

        // More languages may be added freely; only a missing one of these fails.
        Assert.Superset(new HashSet<string> { "en-US", "de", "fr", "es", "pt", "it", "ru", "tr", "ja", "zh", "ar", "iw-IL", "hi", "th" }, codes.ToHashSet());
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.All(localization.localizations, set =>
        {
            Assert.All(new[] { set.GDPRHeader, set.GDPRAcceptButton, set.GDPRTermsButton, set.GDPRPrivacyButton }, text => Assert.False(string.IsNullOrWhiteSpace(text), $"{set.languageIso} lacks a label"));
            // Hebrew is exempt because its Description never reads the stored statement, so a
            // placeholder there would have no effect.
            if (!set.IsHebrew()) Assert.Contains(UserConsentLanguage.PlaceholderCompany, set.GDPRDescription);
        });
    }

    [Fact]
    public void A_localisation_with_no_set_for_the_language_nor_English_is_a_content_error_when_the_window_is_filled()
    {
        using var content = new TemporaryContent().Write("resources/UserConsentLocalization", """
            {"type": "UserConsentLocalization", "localizations": [{"languageIso": "de"}]}
            """);
        var localization = (UserConsentLocalization)content.Runtime.Content.LoadResource("UserConsentLocalization")!;

        // Loading succeeds even though neither the language nor English has a set. The gap shows
        // as null here and becomes an error only once a text is asked for.
        Assert.Null(localization.GetLocalization());
        Assert.Throws<ContentException>(() => localization.GetAcceptText(false));
    }
}
