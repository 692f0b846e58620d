using System.Text;

namespace BottleHop.Host.Window.Scripts;

/// <summary>The bidirectional character types of the Unicode bidirectional algorithm, in the order the generated tables number them.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON, LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}

/// <summary>Each character's bidirectional class and paired bracket, from the Unicode Character Database (<see cref="BidiTables"/>).</summary>
public static class BidiClasses
{
    public static BidiClass Of(Rune rune) => Of(rune.Value);

    public static BidiClass Of(int codepoint)
    {
        var starts = BidiTables.RangeStarts;
        var (low, high) = (0, starts.Length - 1);
        // The last range that starts at or before the code point.
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (starts[middle] <= codepoint) low = middle;
            else high = middle - 1;
        }
        return (BidiClass)BidiTables.RangeClasses[low];
    }

    /// <summary>The closing bracket that pairs with <paramref name="codepoint"/> when it is an opening one, else -1.</summary>
    public static int ClosingBracketOf(int codepoint)
    {
        var index = BidiTables.OpeningBrackets.BinarySearch(Canonical(codepoint));
        return index >= 0 ? BidiTables.ClosingBrackets[index] : -1;
    }

    /// <summary>True when <paramref name="codepoint"/> is a closing paired bracket.</summary>
    public static bool IsClosingBracket(int codepoint) => BidiTables.ClosingBrackets.Contains(Canonical(codepoint));

    /// <summary>The angle brackets 〈 〉 have canonical equivalents of their own, which pair as they do.</summary>
    public static int Canonical(int codepoint) => codepoint switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => codepoint };
}
