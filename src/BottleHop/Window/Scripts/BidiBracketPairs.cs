namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// Rule N0 of the bidirectional algorithm: a pair of brackets takes the direction of what it
/// encloses, so "(Lite)" in Hebrew text or "book(s)" in Arabic keeps its brackets round its own
/// words. Pairs are found as the algorithm defines them (BD16: by the Unicode paired-bracket data,
/// nested at most 63 deep), among characters still neutral after the weak types are resolved.
/// </summary>
internal static class BidiBracketPairs
{
    private const int MaxDepth = 63;

    /// <summary>Resolves the brackets among <paramref name="types"/> (the sequence after W1-W7; <paramref name="original"/> its classes before, <paramref name="codepoints"/> its characters).</summary>
    public static void Resolve(BidiClass[] types, BidiClass[] original, int[] codepoints, BidiClass embedding)
    {
        foreach (var (open, close) in Pairs(types, codepoints))
        {
            var inside = StrongInside(types, open, close, embedding);
            if (inside is not { } found) continue;
            var direction = found == embedding ? embedding : Before(types, open, embedding) == found ? found : embedding;
            Set(types, original, open, direction);
            Set(types, original, close, direction);
        }
    }

    /// <summary>BD16: the bracket pairs, in the order of their opening brackets.</summary>
    private static List<(int Open, int Close)> Pairs(BidiClass[] types, int[] codepoints)
    {
        var pairs = new List<(int Open, int Close)>();
        var openers = new List<(int Closing, int Position)>();
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.ON) continue;
            var closing = BidiClasses.ClosingBracketOf(codepoints[i]);
            if (closing >= 0)
            {
                // Nesting deeper than the algorithm allows ends the search; the pairs closed so far stand.
                if (openers.Count == MaxDepth) break;
                openers.Add((closing, i));
            }
            else if (BidiClasses.IsClosingBracket(codepoints[i]))
            {
                var canonical = BidiClasses.Canonical(codepoints[i]);
                var match = openers.FindLastIndex(o => o.Closing == canonical);
                if (match < 0) continue;
                pairs.Add((openers[match].Position, i));
                openers.RemoveRange(match, openers.Count - match);
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        return pairs;
    }

    /// <summary>The embedding direction when a strong type of it is inside the pair, else the other direction when one is, else null.</summary>
    private static BidiClass? StrongInside(BidiClass[] types, int open, int close, BidiClass embedding)
    {
        BidiClass? found = null;
        for (var i = open + 1; i < close; i++)
        {
            if (types[i] is not (BidiClass.L or BidiClass.R or BidiClass.EN or BidiClass.AN)) continue;
            var direction = BidiLine.StrongDirection(types[i]);
            if (direction == embedding) return embedding;
            found = direction;
        }
        return found;
    }

    /// <summary>The direction of the first strong type before <paramref name="position"/>, or the start of the sequence's.</summary>
    private static BidiClass Before(BidiClass[] types, int position, BidiClass sos)
    {
        for (var i = position - 1; i >= 0; i--)
            if (types[i] is BidiClass.L or BidiClass.R or BidiClass.EN or BidiClass.AN) return BidiLine.StrongDirection(types[i]);
        return sos;
    }

    /// <summary>The bracket and the marks that follow it (they took its neutral type in W1) take the pair's direction.</summary>
    private static void Set(BidiClass[] types, BidiClass[] original, int bracket, BidiClass direction)
    {
        types[bracket] = direction;
        for (var i = bracket + 1; i < types.Length && original[i] == BidiClass.NSM; i++) types[i] = direction;
    }
}
