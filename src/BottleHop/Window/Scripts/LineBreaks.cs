using ICU4N.Globalization;
using ICU4N.Text;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// Where a line of text may break, by the Unicode line breaking algorithm (ICU's): after spaces
/// and hyphens, between Chinese and Japanese characters, and in Thai (written without spaces)
/// between the words of ICU's dictionary. The rules are the strict ones of Chinese and Japanese
/// typesetting: small kana, the prolonged sound mark and closing marks never start a line, opening
/// marks never end one. Korean breaks only at its spaces, between words, as Korean readers expect
/// of a short text, not between any two syllables.
/// </summary>
internal static class LineBreaks
{
    private static readonly UCultureInfo Strict = new("ja@lb=strict");

    /// <summary>Loads the rules and their data, so the first text broken into lines is broken at once.</summary>
    public static void Prepare() => Pieces("a b");

    /// <summary>
    /// The pieces of <paramref name="paragraph"/> (no line breaks in it) between the places a line may
    /// break, in order; each keeps the spaces that follow it, so together they are the paragraph.
    /// </summary>
    public static List<string> Pieces(string paragraph)
    {
        var pieces = new List<string>();
        if (paragraph.Length == 0) return pieces;
        var breaks = BreakIterator.GetLineInstance(Strict);
        breaks.SetText(paragraph);
        var start = breaks.First();
        for (var end = breaks.Next(); end != BreakIterator.Done; start = end, end = breaks.Next())
        {
            if (pieces.Count > 0 && IsHangul(paragraph[start - 1]) && IsHangul(paragraph[start])) pieces[^1] += paragraph[start..end];
            else pieces.Add(paragraph[start..end]);
        }
        return pieces;
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';
}
