/// <summary>
/// The consent package's right-to-left steps. The window's text drawing shapes Arabic into its
/// joined forms and lays right-to-left runs out itself, so labels carry text in reading order;
/// these steps keep only what the package's own data needs.
/// </summary>
public static class TextRtlConverter
{
    /// <summary>
    /// The text reversed character by character, a letter and its marks kept together; empty or
    /// absent text comes back as it is. The package keeps its Hebrew labels in the reversed, visual
    /// order of drawings that cannot lay out right-to-left text; this turns them into reading order.
    /// </summary>
    public static string? SwitchRTL(string? text) => string.IsNullOrEmpty(text) ? text : Reverse(text);

    /// <summary>
    /// The package's Arabic letter-shaping step. Joining letters is the text drawing's work (it
    /// shapes the whole line with the font's own forms), so the text passes in reading order.
    /// </summary>
    public static string ShapeArabic(string text) => text;

    private static string Reverse(string text)
    {
        // By text elements, so a letter and its marks (or a surrogate pair) stay together.
        var elements = new List<string>();
        var enumerator = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext()) elements.Add(enumerator.GetTextElement());
        elements.Reverse();
        return string.Concat(elements);
    }
}
