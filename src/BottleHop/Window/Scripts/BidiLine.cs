using System.Text;

namespace BottleHop.Host.Window.Scripts;

/// <summary>A piece of a line drawn in one direction: <see cref="Length"/> UTF-16 units from <see cref="Start"/> of the line's text.</summary>
public readonly record struct BidiRun(int Start, int Length, bool RightToLeft);

/// <summary>
/// The order in which one line of text is drawn, by the Unicode bidirectional algorithm: the
/// paragraph takes the direction of its first strong letter (or the one given); numbers, weak and
/// neutral characters and paired brackets are resolved against the letters around them; runs of
/// one level are then laid out left to right, the higher levels reversed in turn. A right-to-left
/// run keeps its characters in reading order: the shaper draws it right to left. Explicit
/// embeddings, overrides and isolates are not applied: the embedding and override controls are
/// passed over like other format characters, and isolate controls count as neutrals.
/// </summary>
public static class BidiLine
{
    /// <summary>True when the first strong letter of <paramref name="text"/> (outside isolates) is written right to left.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        var isolates = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var type = BidiClasses.Of(rune);
            if (type is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) isolates++;
            else if (type == BidiClass.PDI && isolates > 0) isolates--;
            else if (isolates == 0 && type == BidiClass.L) return false;
            else if (isolates == 0 && type is BidiClass.R or BidiClass.AL) return true;
        }
        return false;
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
        var codepoints = new List<int>(line.Length);
        foreach (var rune in line.EnumerateRunes()) codepoints.Add(rune.Value);
        var original = codepoints.Select(BidiClasses.Of).ToArray();
        var resolved = ResolveLevels(original, [.. codepoints], rightToLeft);

        var levels = new byte[line.Length];
        var unit = 0;
        for (var i = 0; i < codepoints.Count; i++)
            for (var k = 0; k < new Rune(codepoints[i]).Utf16SequenceLength; k++) levels[unit++] = resolved[i];
        return levels;
    }

    /// <summary>
    /// The level of each of the characters of classes <paramref name="original"/> (with their
    /// <paramref name="codepoints"/>, for the paired brackets) in a paragraph of the given direction.
    /// A character the algorithm removes (format characters) takes the level of the one before it.
    /// </summary>
    internal static byte[] ResolveLevels(BidiClass[] original, int[] codepoints, bool rightToLeft)
    {
        var paragraph = (byte)(rightToLeft ? 1 : 0);
        var embedding = rightToLeft ? BidiClass.R : BidiClass.L;
        // X9: format characters and the explicit embedding controls take no part; isolate controls are neutrals here.
        var sequence = Enumerable.Range(0, original.Length).Where(i => !IsRemoved(original[i])).ToArray();
        var types = sequence.Select(i => original[i] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : original[i]).ToArray();

        ResolveWeakTypes(types, embedding);
        BidiBracketPairs.Resolve(types, [.. sequence.Select(i => original[i])], [.. sequence.Select(i => codepoints[i])], embedding);
        ResolveNeutrals(types, embedding);

        // I1, I2: implicit levels.
        var levels = new byte[original.Length];
        var previous = paragraph;
        for (int i = 0, k = 0; i < original.Length; i++)
        {
            if (k < sequence.Length && sequence[k] == i)
            {
                previous = (paragraph, types[k++]) switch
                {
                    (0, BidiClass.R) => 1,
                    (0, BidiClass.AN or BidiClass.EN) => 2,
                    (1, BidiClass.L or BidiClass.EN or BidiClass.AN) => 2,
                    _ => paragraph,
                };
            }
            levels[i] = previous;
        }

        // L1: separators, and the white space before them and at the end of the line, go back to the paragraph's level.
        var trailing = true;
        for (var i = original.Length - 1; i >= 0; i--)
        {
            var type = original[i];
            if (type is BidiClass.S or BidiClass.B)
            {
                levels[i] = paragraph;
                trailing = true;
            }
            else if (trailing && (type is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemoved(type))) levels[i] = paragraph;
            else trailing = false;
        }
        return levels;
    }

    private static bool IsRemoved(BidiClass type) => type is BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    /// <summary>W1 to W7: marks, numbers and separators resolved against what comes before them.</summary>
    private static void ResolveWeakTypes(BidiClass[] types, BidiClass sos)
    {
        // W1: a mark takes the type of what it sits on.
        var previous = sos;
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] == BidiClass.NSM) types[i] = previous;
            previous = types[i];
        }
        // W2: European numbers after Arabic letters are Arabic numbers. W3: Arabic letters count as right to left.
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
            if ((i > 0 && types[i - 1] == BidiClass.EN) || (j < types.Length && types[j] == BidiClass.EN))
                for (var k = i; k < j; k++) types[k] = BidiClass.EN;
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
    }

    /// <summary>N1, N2: neutrals between two runs of one direction take it; other neutrals take the embedding direction.</summary>
    private static void ResolveNeutrals(BidiClass[] types, BidiClass embedding)
    {
        for (var i = 0; i < types.Length; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var j = i;
            while (j < types.Length && IsNeutral(types[j])) j++;
            var before = i == 0 ? embedding : StrongDirection(types[i - 1]);
            var after = j == types.Length ? embedding : StrongDirection(types[j]);
            var resolved = before == after ? before : embedding;
            for (var k = i; k < j; k++) types[k] = resolved;
            i = j - 1;
        }
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    /// <summary>The direction a resolved type counts as for its neighbours: numbers count as right to left.</summary>
    internal static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;
}
