using System.Globalization;
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Host.Window.Scripts;

namespace BottleHop.Host.Window;

/// <summary>
/// A text broken into the lines it is drawn as: its own line breaks kept, lines wrapped to the
/// box's width where the Unicode line breaking rules allow (<see cref="LineBreaks"/>: at spaces,
/// between Chinese and Japanese characters, between Thai words), and a word wider than the box
/// broken between characters. Lines are <see cref="LineSpacing"/> × the font size apart and the
/// block is aligned in its box. Lines keep the order of the text; each is put in drawing order
/// when it is drawn.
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
    /// <paramref name="smallest"/> when none fits at all. See <see cref="Words"/>.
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
        foreach (var piece in LineBreaks.Pieces(paragraph))
        {
            var candidate = line + piece;
            if (measure(TrimEnd(candidate)) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(TrimEnd(line));
            line = piece;
            while (measure(TrimEnd(line)) > maxWidth)
            {
                var cut = FittingPrefix(TrimEnd(line), maxWidth, measure);
                if (cut >= TrimEnd(line).Length) break;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(TrimEnd(line));
    }

    /// <summary>The spaces at the end of a line hang past its edge: they are not drawn or measured.</summary>
    private static string TrimEnd(string line) => line.TrimEnd(' ', '\u3000', '\t');

    /// <summary>The pieces of <paramref name="text"/> that a line never breaks inside unless one alone is wider than the line (<see cref="LineBreaks"/>), without their spaces.</summary>
    public static IEnumerable<string> Words(string text) =>
        text.Replace("\r", "").Split('\n').SelectMany(paragraph => LineBreaks.Pieces(paragraph).Select(TrimEnd)).Where(word => word.Length > 0);

    /// <summary>
    /// The length of the longest start of <paramref name="word"/> that fits, at least one character,
    /// never splitting a character from its marks or a surrogate pair.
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
        return cut;
    }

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
