using System.Text;

namespace BottleHop.Host.Window.Scripts;

/// <summary>A piece of a line drawn in one direction: <see cref="Length"/> UTF-16 units from <see cref="Start"/> of the line's text.</summary>
public readonly record struct BidiRun(int Start, int Length, bool RightToLeft);

/// <summary>
/// The order in which one line of text is drawn, by the Unicode bidirectional algorithm without
/// explicit embeddings: the paragraph takes the direction of its first strong letter; numbers,
/// weak and neutral characters are resolved against the letters around them; runs of one level
/// are then laid out left to right, the higher levels reversed in turn. A right-to-left run keeps
/// its characters in reading order: the shaper draws it right to left.
/// </summary>
public static class BidiLine
{
    /// <summary>True when the first strong letter of <paramref name="text"/> is written right to left.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var type = BidiClasses.Of(rune);
            if (type == BidiClass.L) return false;
            if (type is BidiClass.R or BidiClass.AL) return true;
        }
        return false;
    }

    /// <summary>True when nothing in <paramref name="text"/> is written right to left, so its logical order is its drawing order.</summary>
    public static bool IsAllLeftToRight(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (BidiClasses.Of(rune) is BidiClass.R or BidiClass.AL or BidiClass.AN) return false;
        return true;
    }

    /// <summary>The runs of <paramref name="line"/> (no line breaks in it) in drawing order, left to right.</summary>
    public static List<BidiRun> VisualRuns(ReadOnlySpan<char> line, bool rightToLeft)
    {
        var runs = new List<BidiRun>();
        if (line.IsEmpty) return runs;
        var levels = ResolveLevels(line, rightToLeft);

        // Level runs in logical order, then reordered: from the highest level down to the lowest odd one,
        // every stretch of runs at that level or above is reversed.
        var logical = new List<(int Start, int Length, byte Level)>();
        for (var i = 0; i < line.Length;)
        {
            var j = i + 1;
            while (j < line.Length && levels[j] == levels[i]) j++;
            logical.Add((i, j - i, levels[i]));
            i = j;
        }
        var highest = logical.Max(r => r.Level);
        var lowestOdd = (byte)(logical.Where(r => r.Level % 2 == 1).Select(r => (int)r.Level).DefaultIfEmpty(highest + 1).Min());
        for (var level = highest; level >= lowestOdd && level > 0; level--)
            for (var i = 0; i < logical.Count;)
            {
                if (logical[i].Level < level) { i++; continue; }
                var j = i;
                while (j < logical.Count && logical[j].Level >= level) j++;
                logical.Reverse(i, j - i);
                i = j;
            }
        foreach (var (start, length, level) in logical) runs.Add(new BidiRun(start, length, level % 2 == 1));
        return runs;
    }

    /// <summary>The embedding level of every UTF-16 unit of the line (both halves of a pair share one).</summary>
    internal static byte[] ResolveLevels(ReadOnlySpan<char> line, bool rightToLeft)
    {
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        var sos = rightToLeft ? BidiClass.R : BidiClass.L;
        var types = new BidiClass[line.Length];
        var original = new BidiClass[line.Length];
        for (var i = 0; i < line.Length;)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            var type = BidiClasses.Of(rune);
            for (var k = 0; k < used; k++) types[i + k] = original[i + k] = type;
            i += used;
        }

        // W1: a mark takes the type of what it sits on.
        var previous = sos;
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] == BidiClass.NSM) types[i] = previous is BidiClass.B or BidiClass.S or BidiClass.WS ? BidiClass.ON : previous;
            if (types[i] != BidiClass.BN) previous = types[i];
        }
        // W2, W3: European numbers after Arabic letters are Arabic numbers; Arabic letters count as right to left.
        var strong = sos;
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = types[i];
            else if (types[i] == BidiClass.EN && strong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (var i = 0; i < types.Length; i++)
            if (types[i] == BidiClass.AL) types[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < types.Length - 1; i++)
        {
            if (types[i] == BidiClass.ES && types[i - 1] == BidiClass.EN && types[i + 1] == BidiClass.EN) types[i] = BidiClass.EN;
            else if (types[i] == BidiClass.CS && types[i - 1] == types[i + 1] && types[i - 1] is BidiClass.EN or BidiClass.AN) types[i] = types[i - 1];
        }
        // W5: terminators (currency, percent) next to a European number belong to it.
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            var j = i;
            while (j < types.Length && types[j] == BidiClass.ET) j++;
            var touchesNumber = (i > 0 && types[i - 1] == BidiClass.EN) || (j < types.Length && types[j] == BidiClass.EN);
            if (touchesNumber) for (var k = i; k < j; k++) types[k] = BidiClass.EN;
            i = j - 1;
        }
        // W6: other separators and terminators are neutral.
        for (var i = 0; i < types.Length; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        // W7: European numbers in left-to-right context are left to right.
        strong = sos;
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] is BidiClass.L or BidiClass.R) strong = types[i];
            else if (types[i] == BidiClass.EN && strong == BidiClass.L) types[i] = BidiClass.L;
        }
        // N1, N2: neutrals between two runs of one direction take it; other neutrals take the paragraph's.
        for (var i = 0; i < types.Length; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var j = i;
            while (j < types.Length && IsNeutral(types[j])) j++;
            var before = i == 0 ? sos : StrongDirection(types[i - 1]);
            var after = j == types.Length ? sos : StrongDirection(types[j]);
            var resolved = before == after ? before : sos;
            for (var k = i; k < j; k++) types[k] = resolved;
            i = j - 1;
        }
        // I1, I2: implicit levels.
        var levels = new byte[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            levels[i] = (baseLevel, types[i]) switch
            {
                (0, BidiClass.R) => 1,
                (0, BidiClass.AN or BidiClass.EN) => 2,
                (1, BidiClass.L or BidiClass.EN or BidiClass.AN) => 2,
                _ => baseLevel,
            };
        }
        // L1: white space at the end of the line goes back to the paragraph's level.
        for (var i = types.Length - 1; i >= 0 && original[i] is BidiClass.WS or BidiClass.S or BidiClass.B or BidiClass.BN; i--)
            levels[i] = baseLevel;
        return levels;
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.BN;

    private static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;
}
