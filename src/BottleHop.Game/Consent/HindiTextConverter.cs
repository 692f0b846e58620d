namespace BottleHop.Game.Consent;

/// <summary>
/// The consent package's Hindi step for the window's labels. The window draws Unicode Devanagari
/// through a shaper (conjuncts and vowel signs from the font), so no legacy glyph encoding is
/// needed and the text passes unchanged; this is the one place that choice is made.
/// </summary>
public static class HindiTextConverter
{
    public static string Convert(string text) => text;
}
