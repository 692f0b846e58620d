using BottleHop.Engine.Content;

/// <summary>
/// The consent texts of every language (resource "UserConsentLocalization") and the language in
/// use. Loading it reads the player's language from the system: the set of that exact code, else
/// the set of its language whatever the country, else English.
/// </summary>
public sealed class UserConsentLocalization : Asset
{
    public const string EnglishIso = "en-US";
    // Java locales, which the sets' codes follow, still name these languages by their withdrawn
    // codes; desktops name them by the current ones.
    private static readonly Dictionary<string, string> LegacyLanguageCodes = new(StringComparer.Ordinal)
    {
        ["he"] = "iw",
        ["yi"] = "ji",
        ["id"] = "in",
    };

    public List<UserConsentLanguage> localizations = [];
    /// <summary>The code in use: lower case, except "en-US" after falling back to English.</summary>
    public string currentLanguage = "";

    protected override void OnLoaded()
    {
        currentLanguage = GetLanguageIso();
        if (currentLanguage.Length == 0)
        {
            // A system set to the C or POSIX locale names no language: English is the answer, not a fault.
            Runtime.Log.Info($"{UserConsentManager.LogPrefix}The system names no language; showing {EnglishIso}.");
            currentLanguage = EnglishIso;
        }
        else if (GetLocalization() is not { } found)
        {
            // Falling back to English is the designed answer for a language without texts, not a fault.
            Runtime.Log.Warning($"{UserConsentManager.LogPrefix}No texts for the language {currentLanguage}; showing {EnglishIso}.");
            currentLanguage = EnglishIso;
        }
        else if (!CanBeDrawn(found))
        {
            // Better English than boxes: this machine has no font for the language's script.
            Runtime.Log.Warning($"{UserConsentManager.LogPrefix}No installed font draws the {found.languageIso} texts; showing English.");
            currentLanguage = EnglishIso;
        }
    }

    private bool CanBeDrawn(UserConsentLanguage set) =>
        new[] { set.GDPRHeader, set.GDPRDescription, set.GDPRAcceptButton, set.GDPRTermsButton, set.GDPRPrivacyButton }.All(Runtime.Backend.CanDrawText);

    public void SetLanguage(string language) => currentLanguage = language.ToLowerInvariant();

    /// <summary>
    /// The system's language as "language-country" in lower case ("hi-in"), from the language the
    /// desktop reports (its locale variables or UI language, or the one forced on the command line);
    /// "" when it names none.
    /// </summary>
    public string GetLanguageIso()
    {
        try
        {
            var code = Runtime.App.Language.Trim();
            Runtime.Log.Info($"{UserConsentManager.LogPrefix}System lang: {(code.Length == 0 ? "none" : code)} (from {Runtime.App.LanguageSource})");
            var parts = code.Replace('_', '-').Split('-');
            if (LegacyLanguageCodes.TryGetValue(parts[0].ToLowerInvariant(), out var legacy)) parts[0] = legacy;
            code = parts.Length >= 3 ? $"{parts[0]}-{parts[1]}" : string.Join('-', parts);
            code = code.ToLowerInvariant();
            if (code.Length > 0) Runtime.Log.Info($"{UserConsentManager.LogPrefix}Lang ISO {code}");
            return code;
        }
        catch (Exception e)
        {
            Runtime.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UserConsentManager.LogPrefix + "Error! \n {0}", e));
            return "";
        }
    }

    public string GetCurrentLanguage() => GetLanguageIso();

    /// <summary>The set whose code is <see cref="currentLanguage"/>, else the first of its language, else null.</summary>
    public UserConsentLanguage? GetLocalization() =>
        localizations.FirstOrDefault(l => l.languageIso.ToLowerInvariant() == currentLanguage)
        ?? localizations.FirstOrDefault(l => l.FallbackIso(currentLanguage));

    public bool IsOverflowRequired() => Current.GoesOverflow();
    public bool GetIsHindi() => Current.IsHindi();
    public bool GetIsThai() => Current.IsThai();

    // The flags of the text getters are the package's and change nothing.
    public string GetGDPRHeaderLocalized(bool ignoreConsent) => Current.Header();
    public string GetGDPRDescriptionLocalized(string companyName, bool ignoreConsent) => Current.Description(companyName);
    public string GetGDPRTermsButtonTextLocalized(bool flag) => LinkLabel(Current.Terms());
    public string GetGDPRPrivacyButtonTextLocalized(bool flag) => LinkLabel(Current.Privacy());
    public string GetAcceptText(bool ignoreConsent) => Current.Accept();

    /// <summary>A link label of 18 characters or more breaks at its last blank, so it takes two short lines under the statement.</summary>
    public static string LinkLabel(string text)
    {
        if (text.Length < 18) return text.Trim();
        var blank = text.LastIndexOf(' ');
        return blank < 0 ? text : (text[..blank] + "\n" + text[(blank + 1)..]).Trim();
    }

    private UserConsentLanguage Current => GetLocalization()
        ?? throw new ContentException(Runtime.Content.FileOf(Name), null, nameof(localizations), $"no set for '{currentLanguage}' and none for English");
}
