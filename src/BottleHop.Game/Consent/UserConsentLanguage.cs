/// <summary>
/// The consent texts of one language. Arabic and Hebrew texts are prepared for right-to-left
/// drawing, the rest are trimmed; Hindi and Thai are flagged for the window's fonts.
/// </summary>
[Serializable]
public sealed class UserConsentLanguage
{
    public const string PlaceholderCompany = "<companyname>";
    public const string ArabicIso = "ar";
    public const string ThaiIso = "th";
    public const string HebrewIso = "iw-IL";
    public const string HindiIso = "hi";

    // The package's own Hebrew statement, in reading order; it names the publisher, whose name
    // gives way to the company's.
    private const string HebrewPublisher = "Velmora";
    private const string HebrewDescription =
        "אנחנו ב־Velmora ושותפינו משתמשים\n" +
        "במזהה המכשיר שלך להצגת פרסומות\n" +
        "מותאמות אישית ולמדידת המשחק ושיפורו.\n" +
        "לחיצה על הכפתור מאשרת את הסכמתך.";

    /// <summary>A language ("hi") or a language and country ("iw-IL").</summary>
    public string languageIso = "";
    /// <summary>The consent statement, naming the company by <see cref="PlaceholderCompany"/>.</summary>
    public string GDPRDescription = "";
    public string GDPRAcceptButton = "";
    public string GDPRHeader = "";
    public string GDPRTermsButton = "";
    public string GDPRPrivacyButton = "";

    public bool IsArabic() => languageIso == ArabicIso;
    public bool IsHebrew() => languageIso == HebrewIso;
    public bool IsHindi() => languageIso == HindiIso;
    public bool IsThai() => languageIso == ThaiIso;

    /// <summary>Right-to-left statements come in lines of their own, which must not be wrapped again.</summary>
    public bool GoesOverflow() => IsArabic() || IsHebrew();

    /// <summary>Whether <paramref name="language"/> has this set's language, whatever the country: "pt-br" matches "pt".</summary>
    public bool FallbackIso(string language) => LanguagePart(language) == LanguagePart(languageIso);

    public string Header() => Prepared(GDPRHeader);
    public string Accept() => Prepared(GDPRAcceptButton);
    public string Terms() => Prepared(GDPRTermsButton);
    public string Privacy() => Prepared(GDPRPrivacyButton);

    public string Description(string companyName)
    {
        if (IsArabic()) return ArabicDescription(companyName);
        if (IsHebrew()) return HebrewDescription.Replace(HebrewPublisher, companyName);
        return GDPRDescription.Replace(PlaceholderCompany, companyName).Trim();
    }

    private string Prepared(string field) =>
        IsArabic() ? TextRtlConverter.ShapeArabic(field)
        : IsHebrew() ? TextRtlConverter.SwitchRTL(field) ?? ""
        : field.Trim();

    /// <summary>
    /// The Arabic statement in lines: the company name starts a line, a long one (12 characters or
    /// more) ends its line too, and the first letter ṭāʾ (U+0637) starts a line. The lines stay in
    /// reading order, each ending in a line break: the drawing lays each one out right to left.
    /// </summary>
    private string ArabicDescription(string companyName)
    {
        var text = TextRtlConverter.ShapeArabic(GDPRDescription.Replace(PlaceholderCompany, companyName));
        if (companyName.Length > 0)
        {
            var first = text.IndexOf(companyName[0]);
            if (first >= 0) text = text.Insert(first, "\n");
            if (companyName.Length >= 12)
            {
                var last = text.LastIndexOf(companyName[^1]);
                if (last >= 0) text = text.Insert(last + 1, "\n");
            }
        }
        var tah = text.IndexOf('\u0637');
        if (tah >= 0) text = text.Insert(tah, "\n");
        text = text.Replace(PlaceholderCompany, companyName);
        return string.Concat(text.Split('\n').Select(line => line + "\n"));
    }

    /// <summary>The language of a code without its country: "pt" of "pt-BR".</summary>
    public static string LanguagePart(string code)
    {
        var dash = code.IndexOf('-');
        return dash < 0 ? code : code[..dash];
    }
}
