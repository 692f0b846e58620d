/*
 * Runs the game's bidirectional text code against the Unicode data files installed on the machine,
 * and skips a test when its file is absent. Two tests read cases of different formats, turn each
 * into code points, a direction, expected levels and an expected order, and hand them to Check,
 * which compares these with BidiLine's results. They collect failures rather than stopping at the
 * first, so the final message shows how widespread a fault is. The third test compares the class
 * tables themselves, code point by code point.
 */
using System.Globalization;
using System.Text;
using BottleHop.Host.Window.Scripts;
using Xunit.Abstractions;

namespace BottleHop.Tests.Window;

/// <summary>
/// Line ordering against Unicode's own conformance data for the bidirectional algorithm
/// (BidiCharacterTest.txt and BidiTest.txt, from Debian's unicode-data package): every case
/// without explicit embedding, override or isolate controls, which the game's texts never hold and
/// the layout does not apply, must come out with the data's levels and visual order.
/// </summary>
public class BidiConformanceTests(ITestOutputHelper output)
{
    private const string Folder = "/usr/share/unicode";

    [SkippableFact]
    public void Every_case_of_the_character_test_data_without_explicit_controls_is_ordered_as_the_data_says()
    {
        var path = Path.Combine(Folder, "BidiCharacterTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is not installed (Debian's unicode-data package).");
        int run = 0, skipped = 0;
        var failures = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            // Of the fields split at semicolons, 0 holds the code points in hexadecimal, 1 the
            // paragraph direction, 3 the levels and 4 the visual order as indices into field 0.
            // Field 2 is not used.
            var fields = line.Split(';');
            var codepoints = fields[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            if (codepoints.Any(IsExplicitControl))
            {
                skipped++;
                continue;
            }
            run++;
            var problem = Check(codepoints, int.Parse(fields[1], CultureInfo.InvariantCulture), fields[3].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries),
                [.. fields[4].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)]);
            if (problem is not null) failures.Add($"{fields[0]} (direction {fields[1]}): {problem}");
        }
        output.WriteLine($"{run - failures.Count} of {run} cases ordered right ({100.0 * (run - failures.Count) / run:F2} %); {skipped} with explicit controls left out.");
        // Without a minimum, a truncated file or one whose lines were all skipped would pass with
        // no failures.
        Assert.True(run > 80_000, $"Only {run} cases were read from {path}.");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} cases differ, the first ones:\n{string.Join('\n', failures.Take(20))}");
    }

    [SkippableFact]
    public void Every_case_of_the_class_test_data_without_explicit_controls_is_ordered_as_the_data_says()
    {
        var path = Path.Combine(Folder, "BidiTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is not installed (Debian's unicode-data package).");
        int run = 0, skipped = 0;
        var failures = new List<string>();
        string[] levels = [];
        int[] order = [];
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) levels = line[8..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            else if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) order = [.. line[9..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
            else if (line[0] != '@')
            {
                var fields = line.Split(';');
                var classes = fields[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
                var directions = int.Parse(fields[1], CultureInfo.InvariantCulture);
                // The data names classes, not characters, so each class is judged through its
                // sample character, which lets both tests share one rule for what is left out.
                if (classes.Any(c => IsExplicitControl(Sample(c))))
                {
                    // One line stands for as many cases as its direction field has bits set: 7
                    // means three, so three are counted as skipped.
                    skipped += int.PopCount(directions);
                    continue;
                }
                // Bit 1 is the direction found from the text, 2 left to right, 4 right to left.
                foreach (var (bit, direction) in new[] { (1, 2), (2, 0), (4, 1) })
                {
                    if ((directions & bit) == 0) continue;
                    run++;
                    var problem = Check([.. classes.Select(Sample)], direction, levels, order);
                    if (problem is not null) failures.Add($"{fields[0]} (direction {direction}): {problem}");
                }
            }
        }
        output.WriteLine($"{run - failures.Count} of {run} cases ordered right ({100.0 * (run - failures.Count) / run:F2} %); {skipped} with explicit controls left out.");
        Assert.True(run > 100_000, $"Only {run} cases were read from {path}.");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} cases differ, the first ones:\n{string.Join('\n', failures.Take(20))}");
    }

    [SkippableFact]
    public void Every_code_point_has_the_class_the_character_database_gives_it()
    {
        var path = Path.Combine(Folder, "extracted", "DerivedBidiClass.txt");
        Skip.IfNot(File.Exists(path), $"{path} is not installed (Debian's unicode-data package).");
        // Classes change between Unicode versions, so a mismatch with the tables skips the test
        // instead of reporting false differences. The version is looked for in the data file's
        // first line.
        Skip.IfNot(File.ReadLines(path).First().Contains(BidiTables.UnicodeVersion, StringComparison.Ordinal),
            $"{path} is of another Unicode version than the tables ({BidiTables.UnicodeVersion}); tools/BidiTables.cs makes them anew.");
        // One slot for each code point from 0 to 10FFFF. Those the file does not list keep the
        // enum's zero value and are compared as such.
        var expected = new BidiClass[0x110000];
        foreach (var line in File.ReadLines(path).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0))
        {
            var fields = line.Split(';', StringSplitOptions.TrimEntries);
            var range = fields[0].Split("..");
            var type = Enum.Parse<BidiClass>(fields[1]);
            // A single code point has no "..", so the split gives one part and range[^1] is the
            // same as range[0]; the loop then runs once.
            for (var c = int.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture); c <= int.Parse(range[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture); c++)
                expected[c] = type;
        }

        var wrong = Enumerable.Range(0, expected.Length).Where(c => BidiClasses.Of(c) != expected[c]).ToList();

        Assert.True(wrong.Count == 0, $"{wrong.Count} code points have another class, the first ones: {string.Join(", ", wrong.Take(10).Select(c => $"U+{c:X4} {BidiClasses.Of(c)} not {expected[c]}"))}");
        // A byte-order mark is a format character: a text that starts with one is not right to left.
        Assert.Equal(BidiClass.BN, BidiClasses.Of(0xFEFF));
        Assert.False(BidiLine.IsRightToLeft("\uFEFFPLAY"));
    }

    /// <summary>A character of <paramref name="type"/>, none of them a bracket.</summary>
    private static int Sample(BidiClass type) => type switch
    {
        BidiClass.L => 'a', BidiClass.R => 0x05D0, BidiClass.AL => 0x0628, BidiClass.EN => '1', BidiClass.ES => '+', BidiClass.ET => '$',
        BidiClass.AN => 0x0660, BidiClass.CS => ',', BidiClass.NSM => 0x0300, BidiClass.BN => 0x00AD, BidiClass.B => 0x2029, BidiClass.S => '\t',
        BidiClass.WS => ' ', BidiClass.ON => '!', BidiClass.LRE => 0x202A, BidiClass.RLE => 0x202B, BidiClass.PDF => 0x202C, BidiClass.LRO => 0x202D,
        BidiClass.RLO => 0x202E, BidiClass.LRI => 0x2066, BidiClass.RLI => 0x2067, BidiClass.FSI => 0x2068, _ => 0x2069,
    };

    /// <summary>Null when <paramref name="codepoints"/> in the paragraph direction <paramref name="direction"/> (0 left to right, 1 right to left, 2 by its first letter) come out with <paramref name="levels"/> ("x" for a character the algorithm removes) in <paramref name="order"/>; else what differs.</summary>
    private static string? Check(int[] codepoints, int direction, string[] levels, int[] order)
    {
        var text = new StringBuilder();
        // Maps each UTF-16 unit to the index of its code point. The data counts code points while
        // BidiLine counts units: for a letter, a character above FFFF and a letter, the map is 0,
        // 1, 1, 2.
        var unitToIndex = new List<int>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            var rune = new Rune(codepoints[i]);
            text.Append(rune.ToString());
            for (var k = 0; k < rune.Utf16SequenceLength; k++) unitToIndex.Add(i);
        }
        var line = text.ToString();
        var rightToLeft = direction switch { 0 => false, 1 => true, _ => BidiLine.IsRightToLeft(line) };
        var resolved = BidiLine.ResolveLevels(line, rightToLeft);
        // The UTF-16 offset of code point i, kept in step by adding its length; indexing resolved
        // with i itself would go wrong after the first surrogate pair.
        var units = 0;
        for (var i = 0; i < codepoints.Length; i++)
        {
            // For a surrogate pair only the first unit's level is compared. Characters marked "x"
            // have no expected level.
            if (levels[i] != "x" && resolved[units] != int.Parse(levels[i], CultureInfo.InvariantCulture))
                return $"levels {string.Join(' ', Enumerable.Range(0, codepoints.Length).Select(k => resolved[unitToIndex.IndexOf(k)]))}, not {string.Join(' ', levels)}";
            units += new Rune(codepoints[i]).Utf16SequenceLength;
        }
        var drawn = new List<int>();
        foreach (var run in BidiLine.VisualRuns(line, rightToLeft))
        {
            // Distinct folds the two units of a pair into one index. A right-to-left run is then
            // reversed, so code points 0 1 2 are drawn as 2 1 0, and the removed characters are
            // dropped because the expected order omits them.
            var indices = unitToIndex.Skip(run.Start).Take(run.Length).Distinct().ToList();
            if (run.RightToLeft) indices.Reverse();
            drawn.AddRange(indices.Where(i => levels[i] != "x"));
        }
        return drawn.SequenceEqual(order) ? null : $"order {string.Join(' ', drawn)}, not {string.Join(' ', order)}";
    }

    /// <summary>
    /// The embeddings, overrides and their terminator, then the isolates. Plain direction marks
    /// such as U+200E lie outside both ranges, so cases with them are tested.
    /// </summary>
    private static bool IsExplicitControl(int c) => c is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069;
}
