using BottleHop.Engine;
using BottleHop.Engine.Localization;

namespace BottleHop.Game;

/// <summary>
/// The language the game speaks: the one the player chose on the settings screen (kept under
/// <see cref="LANGUAGE_KEY"/>), else the consent window's, which follows the system and
/// <c>--lang</c>. Only what is shown changes with it; nothing the game stores does.
/// </summary>
public static class PlayerLanguage
{
    public const string LANGUAGE_KEY = "language";

    /// <summary>Sets the game's texts to the player's language; run once, before the first screen.</summary>
    public static void Apply(Runtime runtime)
    {
        var texts = runtime.Texts;
        var chosen = runtime.Prefs.GetString(LANGUAGE_KEY);
        if (chosen.Length > 0 && texts.Find(chosen) is { } language && CanBeDrawn(runtime, language))
        {
            Use(runtime, language);
            return;
        }
        if (chosen.Length > 0) runtime.Log.Warning($"The chosen language '{chosen}' has no texts this machine can draw; the system's is used.");
        texts.Use(ConsentCode(runtime));
    }

    /// <summary>The player's choice: shown at once, kept for the next runs, and the data-privacy window speaks it too.</summary>
    public static void Choose(Runtime runtime, TextLanguage language)
    {
        Use(runtime, language);
        runtime.Prefs.SetString(LANGUAGE_KEY, language.Code);
        runtime.Prefs.Save();
    }

    /// <summary>The languages a player can choose here: those whose names this machine has the fonts for.</summary>
    public static IReadOnlyList<TextLanguage> Choices(Runtime runtime) =>
        runtime.Texts.Languages.Where(l => CanBeDrawn(runtime, l)).ToList();

    private static void Use(Runtime runtime, TextLanguage language)
    {
        runtime.Texts.Use(language.Code);
        if (Consent(runtime) is { } consent && consent.localizations.FirstOrDefault(s => LanguagePart(s.languageIso) == language.Code) is { } set)
            consent.SetLanguage(set.languageIso);
    }

    private static bool CanBeDrawn(Runtime runtime, TextLanguage language) =>
        runtime.Backend.CanDrawText(language.Name) && runtime.Backend.CanDrawText(language.Texts.GetValueOrDefault("menu.play", ""));

    // The consent window's language is the one its texts were found for; English when it found none.
    private static string ConsentCode(Runtime runtime) =>
        Consent(runtime)?.GetLocalization() is { } set ? LanguagePart(set.languageIso) : TextTable.English;

    private static UserConsentLocalization? Consent(Runtime runtime) =>
        runtime.Content.LoadResource(UserConsentManager.LocalizationResource) as UserConsentLocalization;

    private static string LanguagePart(string code) => UserConsentLanguage.LanguagePart(code).ToLowerInvariant();
}
