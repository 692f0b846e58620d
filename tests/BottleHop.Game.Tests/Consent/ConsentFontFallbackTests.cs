/*
 * Checks that the consent texts fall back to English, with a warning in the log, when no installed
 * font can draw the player's language.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Consent;

public sealed class ConsentFontFallbackTests
{
    /// <summary>
    /// The range is the Unicode block for Thai.
    /// </summary>
    private static bool IsThai(char c) => c is >= '\u0E00' and <= '\u0E7F';

    [Theory]
    // A machine without a Thai font: Thai players read English, everyone else their own language.
    [InlineData("th-TH", "en-US", true)]
    [InlineData("de-DE", "de", false)]
    [InlineData("hi-IN", "hi", false)]
    public void A_language_no_installed_font_draws_shows_the_English_texts_with_a_log_line(string system, string shown, bool logged)
    {
        using var game = new TestGame(language: system);
        // Stands for a machine whose fonts draw everything except Thai. It is set before the
        // localization is loaded, so that the language choice sees it.
        game.Backend.DrawableText = text => !text.Any(IsThai);

        var localization = (UserConsentLocalization)game.Runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;

        Assert.Equal(shown, localization.GetLocalization()!.languageIso);
        Assert.Equal(logged, game.Runtime.Log.Warnings.Any(e => e.Message == "[Velmora User Consent Manager] No installed font draws the th texts; the window shows English."));
    }
}
