using System.Globalization;
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Host.Window.Scripts;

namespace BottleHop.Host.Window;

/// <summary>
/// A text broken into the lines it is drawn as: its own line breaks kept, words wrapped to the
/// box's width (Chinese and Japanese between characters), and a word wider than the box broken
/// between characters. Lines are <see cref="LineSpacing"/> × the font size apart and the block is aligned in its box. Lines keep
/// the order of the text; each is put in drawing order when it is drawn.
/// </summary>
public sealed class TextBlock
{
    public const float LineSpacing = 1.2f;

    private TextBlock(string[] lines, float[] widths, bool[] rightToLeft)
    {
        Lines = lines;
        Widths = widths;
        RightToLeft = rightToLeft;
    }

    public IReadOnlyList<string> Lines { get; }
    public IReadOnlyList<float> Widths { get; }
    /// <summary>For each line, whether its paragraph (the text's own line) is written right to left, by its first strong letter.</summary>
    public IReadOnlyList<bool> RightToLeft { get; }

    /// <summary>
    /// The largest whole size from <paramref name="largest"/> down to <paramref name="smallest"/>
    /// at which the block <paramref name="layoutAt"/> lays out fits <paramref name="box"/> (its
    /// lines' height and its widest line), preferring a size at which no word is broken between
    /// characters (its widest word, by <paramref name="widestWordAt"/>, fits the width);
    /// <paramref name="smallest"/> when none fits at all. Text written without spaces (Thai) is one
    /// word and so breaks between characters at whatever size fits; see <see cref="Words"/>.
    /// </summary>
    public static float FittingSize(float largest, float smallest, Vector2 box, Func<float, TextBlock> layoutAt, Func<float, float> widestWordAt)
    {
        float? fitsBroken = null;
        for (var size = MathF.Floor(largest); size > smallest; size--)
        {
            var block = layoutAt(size);
            if (block.Lines.Count * size * LineSpacing > box.Y || block.Widths.Any(w => w > box.X)) continue;
            if (widestWordAt(size) <= box.X) return size;
            fitsBroken ??= size;
        }
        return fitsBroken ?? smallest;
    }

    /// <summary>Lays <paramref name="text"/> out for a box <paramref name="maxWidth"/> pixels wide; 0 or less means no wrapping.</summary>
    public static TextBlock Layout(string text, float maxWidth, TextMeasure measure)
    {
        var lines = new List<string>();
        var rightToLeft = new List<bool>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth) lines.Add(paragraph);
            else Wrap(paragraph, maxWidth, measure, lines);
            var direction = BidiLine.IsRightToLeft(paragraph);
            while (rightToLeft.Count < lines.Count) rightToLeft.Add(direction);
        }
        return new TextBlock([.. lines], [.. lines.Select(l => measure(l))], [.. rightToLeft]);
    }

    private static void Wrap(string paragraph, float maxWidth, TextMeasure measure, List<string> lines)
    {
        var line = "";
        foreach (var (glue, piece) in Pieces(paragraph))
        {
            var candidate = line.Length == 0 ? piece : line + glue + piece;
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = piece;
            while (measure(line) > maxWidth)
            {
                var cut = FittingPrefix(line, maxWidth, measure);
                if (cut >= line.Length) break;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(line);
    }

    /// <summary>The pieces of <paramref name="text"/> that a line never breaks inside unless one alone is wider than the line.</summary>
    public static IEnumerable<string> Words(string text) =>
        text.Replace("\r", "").Split('\n').SelectMany(paragraph => Pieces(paragraph).Select(p => p.Piece));

    /// <summary>
    /// The pieces a line may break between, each with what joins it to the piece before: words
    /// joined by a space, and inside a word of Chinese or Japanese, each character joined by
    /// nothing, except that closing marks (、。」) never start a line and opening ones (「) never end it.
    /// </summary>
    private static IEnumerable<(string Glue, string Piece)> Pieces(string paragraph)
    {
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var glue = " ";
            var start = 0;
            for (var i = StringInfo.GetNextTextElementLength(word); i < word.Length; i += StringInfo.GetNextTextElementLength(word, i))
            {
                var before = word[i - 1];
                var after = word[i];
                if (!(IsIdeographic(before) || IsIdeographic(after)) || NeverStartsLine(after) || NeverEndsLine(before)) continue;
                yield return (glue, word[start..i]);
                glue = "";
                start = i;
            }
            yield return (glue, word[start..]);
        }
    }

    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' || char.IsSurrogate(c);

    private static bool NeverStartsLine(char c) => "、。，．・：；？！ー）」』】〕〉》〟’”ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〻".Contains(c);

    private static bool NeverEndsLine(char c) => "（「『【〔〈《〝‘“".Contains(c);

    /// <summary>
    /// The length of the longest start of <paramref name="word"/> that fits, at least one character,
    /// never splitting a character from its marks or a surrogate pair (text without spaces, as Thai and
    /// Chinese are written, breaks here between characters).
    /// </summary>
    private static int FittingPrefix(string word, float maxWidth, TextMeasure measure)
    {
        var cut = StringInfo.GetNextTextElementLength(word);
        while (cut < word.Length)
        {
            var next = cut + StringInfo.GetNextTextElementLength(word, cut);
            if (next >= word.Length || measure(word.AsSpan(0, next)) > maxWidth) break;
            cut = next;
        }
        return ThaiSyllableStart(word, cut);
    }

    /// <summary>
    /// A cut inside Thai moved back to the last vowel written before its consonant (เ แ โ ใ ไ), which
    /// always starts a syllable: Thai has no spaces between words, and this keeps syllables whole
    /// where the line allows it.
    /// </summary>
    private static int ThaiSyllableStart(string word, int cut)
    {
        if (cut >= word.Length || !IsThai(word[cut]) || !IsThai(word[cut - 1])) return cut;
        for (var i = cut; i > 0 && IsThai(word[i - 1]); i--)
            if (word[i] is >= '\u0E40' and <= '\u0E44') return i;
        return cut;
    }

    private static bool IsThai(char c) => c is >= '\u0E01' and <= '\u0E5B';

    /// <summary>
    /// The top left corner of line <paramref name="index"/> when the block is aligned by
    /// <paramref name="align"/> in the box of <paramref name="center"/> and <paramref name="size"/>.
    /// A right-to-left line aligned left or right is aligned on the other side, so it starts at the
    /// edge its reader starts from.
    /// </summary>
    public Vector2 LineOrigin(int index, Vector2 center, Vector2 size, float fontSize, TextAlign align)
    {
        var column = (int)align % 3;
        if (RightToLeft[index]) column = 2 - column;
        var row = (int)align / 3;
        var lineHeight = fontSize * LineSpacing;
        var blockHeight = Lines.Count * lineHeight;
        var left = center.X - size.X / 2f;
        var top = center.Y - size.Y / 2f;
        var x = column switch
        {
            0 => left,
            1 => left + (size.X - Widths[index]) / 2f,
            _ => left + size.X - Widths[index],
        };
        var y = row switch
        {
            0 => top,
            1 => top + (size.Y - blockHeight) / 2f,
            _ => top + size.Y - blockHeight,
        };
        // Each line's glyphs sit in the middle of its line height.
        return new Vector2(x, y + index * lineHeight + (lineHeight - fontSize) / 2f);
    }
}
