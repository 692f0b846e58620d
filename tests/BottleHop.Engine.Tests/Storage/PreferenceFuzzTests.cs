/*
 * Runs PreferenceStore over many damaged files and compares it with a second, independent reading
 * of the same bytes. For each case RandomValues makes entries, Write has the store save them,
 * Apply damages the file, and StillReadable works out which entries must survive. The store is
 * then opened, changed and saved in a task of its own, and its contents, its log and the folder
 * are checked. One random generator runs through all these steps, so the order of its draws is
 * part of what a seed reproduces. Failures are gathered over the whole run and asserted at the
 * end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Tests.Support;
using Xunit.Abstractions;

namespace BottleHop.Engine.Tests.Storage;

/// <summary>
/// Store files written by the store itself, then damaged in every way a disk, an editor or a
/// crash can damage them, from a fixed seed. For each: opening never throws or blocks; a file
/// with a fault is kept byte for byte (aside, or untouched when the store refuses it); every
/// value that can still be read is carried over, and is there again after the next save and start.
/// "Can still be read" is decided apart from the store: every entry of a file that still parses,
/// or every entry that lies wholly before the first damaged byte.
/// </summary>
public sealed class PreferenceFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The longest a case may take before it counts as a hang. The task is not cancelled: a stuck
    /// one stays behind while the loop goes on.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// A kind is drawn as a number and cast, so the values have to run from 0 without gaps, and
    /// reordering them changes the cases of a given seed. OddFile is handled by the default branch
    /// of Apply, where a new kind without a case of its own would also end up.
    /// </summary>
    private enum Damage { Cut, FlipBytes, OutOfRange, DuplicateKey, BadEscape, WrongShape, Garbage, OddFile }

    [Fact]
    public async Task Damaged_store_files_never_crash_block_or_lose_what_could_be_read()
    {
        var cases = FuzzSettings.Cases();
        // An extra draw anywhere shifts every case after it, so a failure can be repeated only
        // with the same seed and the same code.
        var random = new Random(FuzzSettings.Seed);
        var failures = new List<string>();
        // Here lost counts the cases with at least one problem, not the values that went missing.
        int crashes = 0, hangs = 0, lost = 0, faulty = 0;
        var byDamage = new Dictionary<Damage, int>();

        for (var n = 0; n < cases; n++)
        {
            // A folder for each case, so that the search for a kept copy cannot find one from an
            // earlier case.
            using var folder = new TempFolder();
            var path = folder.File(PreferenceStore.FileName);
            var values = RandomValues(random);
            var original = Write(path, values);
            var damage = (Damage)random.Next(Enum.GetValues<Damage>().Length);
            byDamage[damage] = byDamage.GetValueOrDefault(damage) + 1;
            var description = Apply(damage, random, path, original, values);
            // The kind is checked before reading, because reading a named pipe would wait for a
            // writer and hang the test itself. Null means there are no bytes to compare, and then
            // no values are required either.
            var damaged = File.Exists(path) && FileSystemChecks.KindOf(path) == PathKind.RegularFile ? File.ReadAllBytes(path) : null;
            var required = damaged is null ? new Dictionary<string, object>() : StillReadable(original, damaged);

            var log = new EngineLog { Sink = null };
            // In a task, a block shows as a timeout and an exception as a faulted task, and
            // neither ends the run. The added value gives the save something new to write and is
            // looked for again after reopening.
            var run = Task.Run(() =>
            {
                var store = new PreferenceStore(log, path);
                store.SetInt("fuzz.after", n);
                store.Save();
                return store;
            });
            string Case() => $"case {n} ({damage}: {description})";
            if (await Task.WhenAny(run, Task.Delay(Patience)) != run)
            {
                hangs++;
                failures.Add($"{Case()}: opening or saving did not finish within {Patience.TotalSeconds} s");
                continue;
            }
            if (run.IsFaulted)
            {
                crashes++;
                failures.Add($"{Case()}: {run.Exception!.InnerException}");
                continue;
            }
            var opened = await run;
            // What the store reported decides which checks apply: a reported file must be kept
            // somewhere, and an unreported one must have been whole.
            var told = log.Warnings.Concat(log.Errors).ToList();
            if (told.Count > 0) faulty++;

            var problems = new List<string>();
            foreach (var (key, value) in required)
                if (!Holds(opened, key, value)) problems.Add($"'{key}' = {value} was readable but not carried over");
            // What a cut file still holds is a part of what was written, never a value cut short.
            if (damage == Damage.Cut)
                foreach (var key in opened.Keys.Where(k => k != "fuzz.after"))
                    if (!values.TryGetValue(key, out var written) || !Holds(opened, key, written)) problems.Add($"'{key}' was carried over as a value that was never written");
            if (damaged is not null && told.Count > 0 && !KeptSomewhere(folder, damaged))
                problems.Add("the damaged file was reported but no byte-for-byte copy of it is left");
            if (damaged is not null && told.Count == 0 && !ParsesWhole(damaged))
                problems.Add("a file that is not whole JSON was taken without a word");
            if (told.Count > 0 && !told.Any(t => t.Message.Contains(path, StringComparison.Ordinal)))
                problems.Add($"the message does not name the store: {told[0].Message}");
            // A read-only store has written nothing, so there is no new file to reopen.
            if (!opened.IsReadOnly)
            {
                var reopenLog = new EngineLog { Sink = null };
                var reopened = new PreferenceStore(reopenLog, path);
                foreach (var (key, value) in required.Append(new("fuzz.after", n)))
                    if (!Holds(reopened, key, value)) problems.Add($"'{key}' = {value} is gone after a save and a new start");
                // The saved file must open without complaint, or the damage would have outlived
                // the save.
                if (reopenLog.Warnings.Any() || reopenLog.Errors.Any())
                    problems.Add($"the store it wrote is faulty: {reopenLog.History.First().Message}");
            }
            if (problems.Count > 0)
            {
                lost++;
                failures.Add($"{Case()}: {string.Join("; ", problems)}");
            }
        }

        output.WriteLine($"{cases} damaged store files (seed {FuzzSettings.Seed}): {crashes} crashes, {hangs} hangs, {lost} with values or files lost; " +
                         $"{faulty} reported as faulty; by damage: {string.Join(", ", byDamage.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}");
        // At most 20 failures are shown, to keep the message readable; the line written above has
        // the full counts.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    /// <summary>
    /// Returns 1 to 13 entries. The index at the end of each key keeps keys apart when the same
    /// part is drawn twice, and there is at least one entry, which Pick relies on for its fallback.
    /// </summary>
    private static Dictionary<string, object> RandomValues(Random random)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        string[] keyParts = ["Currency_Gem", "PlayerSkinData_Cola", "highestLevelIndexUnlocked", "soundSetting", "NextRewardDate", "volume", "Zoë", "a b", "quote\"d", "émoji☕"];
        var count = random.Next(1, 14);
        for (var i = 0; i < count; i++)
        {
            var key = $"{keyParts[random.Next(keyParts.Length)]}{i}";
            // The string arm leaves the switch without a common type, so each value is boxed as
            // what it is. With numbers alone the ints would become floats, and Write would store
            // them as the wrong kind.
            values[key] = random.Next(3) switch
            {
                0 => random.Next(5) == 0 ? (random.Next(2) == 0 ? int.MaxValue : int.MinValue) : random.Next(-1000, 100000),
                1 => random.Next(6) == 0 ? float.MaxValue : (float)(random.NextDouble() * 200 - 100),
                _ => random.Next(4) == 0 ? "Zoë's \"line\"\n\\ ☕ 😀" : DateTime.UnixEpoch.AddSeconds(random.Next()).ToString("O", CultureInfo.InvariantCulture),
            };
        }
        return values;
    }

    private static byte[] Write(string path, Dictionary<string, object> values)
    {
        var store = new PreferenceStore(new EngineLog { Sink = null }, path);
        foreach (var (key, value) in values)
        {
            // The runtime type of the value chooses the section it is saved in, which
            // StillReadable later expects to find it under.
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        store.Save();
        return File.ReadAllBytes(path);
    }

    /// <summary>Damages the store at <paramref name="path"/> and says how.</summary>
    private static string Apply(Damage damage, Random random, string path, byte[] original, Dictionary<string, object> values)
    {
        var text = Encoding.UTF8.GetString(original);
        // Falls back to the first key when no value is of the wanted kind, so a bad escape can
        // also land on a number's entry.
        string Pick(Func<object, bool> kind)
        {
            var keys = values.Where(p => kind(p.Value)).Select(p => p.Key).ToList();
            return keys.Count == 0 ? values.Keys.First() : keys[random.Next(keys.Count)];
        }
        // Has to escape keys as the store does, or IndexOf would not find them: the default
        // encoder would write ë as an escape sequence.
        string Encoded(string key) => JsonSerializer.Serialize(key, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        // Replaces one entry's value: the store writes one entry a line, ending in a comma but for the last.
        string ReplaceValue(string key, string replacement)
        {
            // Skips the key, the colon and the space. In a line of four blanks, "volume3": 12 and
            // a comma, the value starts at 15 and the line ends at 18; dropping the comma makes
            // the end 17, and 15..17 is the 12.
            var start = text.IndexOf(Encoded(key) + ": ", StringComparison.Ordinal) + Encoded(key).Length + 2;
            var end = text.IndexOf('\n', start);
            // The carriage return stands after the comma, so it has to be dropped first.
            if (text[end - 1] == '\r') end--;
            if (text[end - 1] == ',') end--;
            File.WriteAllText(path, text[..start] + replacement + text[end..]);
            return $"'{key}' = {replacement}";
        }
        switch (damage)
        {
            case Damage.Cut:
                // Half the cuts fall just after a digit, where what is left of a number still looks like one.
                var digits = Enumerable.Range(1, original.Length - 1).Where(i => original[i - 1] is >= (byte)'0' and <= (byte)'9').ToList();
                // A cut ends before the last byte at the latest, so something is always missing,
                // and a cut at 0 leaves an empty file. There is a digit to choose from because the
                // format number is in every file.
                var at = random.Next(2) == 0 ? digits[random.Next(digits.Count)] : random.Next(original.Length);
                File.WriteAllBytes(path, original[..at]);
                return $"cut at byte {at} of {original.Length}";
            case Damage.FlipBytes:
                var flipped = (byte[])original.Clone();
                var flips = random.Next(1, 5);
                // Two flips can hit the same byte, and a byte can be given the value it had, so
                // the file may change less than the description says or not at all.
                for (var i = 0; i < flips; i++) flipped[random.Next(flipped.Length)] = (byte)random.Next(256);
                File.WriteAllBytes(path, flipped);
                return $"{flips} bytes changed";
            case Damage.OutOfRange:
                // Whether a number is a fault depends on the entry it lands on: 3000000000 is too
                // large for an int but fits a float, 1.5 is good just as a float, and 1e39 is
                // beyond both.
                string[] numbers = ["1e39", "-1e39", "1e400", "3000000000", "-2147483649", "1.5", "NaN", "Infinity", "99999999999999999999999"];
                return ReplaceValue(Pick(_ => true), numbers[random.Next(numbers.Length)]);
            case Damage.DuplicateKey:
                var twice = Pick(_ => true);
                var line = text.IndexOf(Encoded(twice) + ": ", StringComparison.Ordinal);
                var other = random.Next(3) switch { 0 => "7", 1 => "\"seven\"", _ => "0.5" };
                // The new entry goes in at the old one's indentation, and the old one moves to a
                // line of its own. For an int key, 7 becomes the value required, while "seven" and
                // 0.5 are of the wrong kind and leave the original required.
                File.WriteAllText(path, text[..line] + Encoded(twice) + ": " + other + ",\n    " + text[line..]);
                return $"'{twice}' written twice, first as {other}";
            case Damage.BadEscape:
                // The lone halves of surrogate pairs still parse as JSON and fail when the text is
                // read, whereas the malformed escapes break the parse itself.
                string[] escapes = ["\"\\ud800\"", "\"a\\udc00b\"", "\"\\ud83d\"", "\"\\uZZZZ\"", "\"\\x\"", "\"\\u12\""];
                return ReplaceValue(Pick(v => v is string), escapes[random.Next(escapes.Length)]);
            case Damage.WrongShape:
                string[] sections = ["ints", "floats", "strings"];
                var section = sections[random.Next(sections.Length)];
                string[] shapes = ["[]", "5", "\"x\"", "null", "true", "[1, 2]"];
                switch (random.Next(5))
                {
                    case 0:
                        // This is the position of the opening brace: for "ints" the two quotes,
                        // the colon and the space add 4 to the name's own 4. The cut at open - 1
                        // drops the space too, and the first closing brace ends the section, as
                        // entries hold no braces.
                        var open = text.IndexOf($"\"{section}\": {{", StringComparison.Ordinal) + section.Length + 4;
                        var close = text.IndexOf('}', open) + 1;
                        var shape = shapes[random.Next(shapes.Length)];
                        File.WriteAllText(path, text[..(open - 1)] + shape + text[close..]);
                        return $"section '{section}' replaced by {shape}";
                    case 1:
                        // The file still parses, but under the other name the section counts as
                        // unknown, so none of its entries is required.
                        var renamed = random.Next(2) == 0 ? section.ToUpperInvariant() : section + "z";
                        File.WriteAllText(path, text.Replace($"\"{section}\":", $"\"{renamed}\":"));
                        return $"section '{section}' renamed '{renamed}'";
                    case 2:
                        File.WriteAllText(path, "[" + text + "]");
                        return "the object wrapped in an array";
                    case 3:
                        // EntriesOfWholeFile does not look at the format, so the entries stay
                        // required whatever the number says.
                        var format = random.Next(3) switch { 0 => "2", 1 => "\"1\"", _ => "0" };
                        File.WriteAllText(path, text.Replace("\"format\": 1", $"\"format\": {format}"));
                        return $"format {format}";
                    default:
                        var key = Pick(_ => true);
                        return ReplaceValue(key, shapes[random.Next(shapes.Length)]);
                }
            case Damage.Garbage:
                var where = random.Next(original.Length + 1);
                string[] junk = ["\0\0\0\0", "\uFEFF", "}", "{\"", "\r\n", "/* note */", "// note\n", ",", "\u00e9\u00ff", "\"ints\": {}"];
                var piece = junk[random.Next(junk.Length)];
                // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue. Other pieces may
                // do no harm: a line break between tokens, or the byte-order mark at position 0,
                // leaves the file whole.
                var bytes = random.Next(6) == 0 ? [0xC3, 0x28] : Encoding.UTF8.GetBytes(piece);
                File.WriteAllBytes(path, [.. original[..where], .. bytes, .. original[where..]]);
                return $"{bytes.Length} bytes put in at {where}";
            default:
                // The path must be free before a pipe, folder or link can be made there.
                File.Delete(path);
                switch (random.Next(7))
                {
                    case 0: RunTool("mkfifo", path); return "a named pipe";
                    case 1: Directory.CreateDirectory(path); return "a folder";
                    case 2:
                        var real = path + ".real";
                        File.WriteAllBytes(real, original);
                        File.CreateSymbolicLink(path, real);
                        return "link to a whole store";
                    case 3: File.CreateSymbolicLink(path, path + ".nowhere"); return "link to nothing";
                    case 4: File.CreateSymbolicLink(path, path); return "link to itself";
                    case 5: File.WriteAllBytes(path, []); return "an empty file";
                    // Fails to parse, being both unclosed and nested deeper than JsonDocument's
                    // default limit of 64. It differs from the original at the first byte, so
                    // nothing is required of it.
                    default: File.WriteAllText(path, new string('[', 5000)); return "arrays nested 5000 deep";
                }
        }
    }

    /// <summary>The entries of the original file that the damaged one still holds for certain.</summary>
    private static Dictionary<string, object> StillReadable(byte[] original, byte[] damaged)
    {
        if (ParsesWhole(damaged)) return EntriesOfWholeFile(damaged);
        // Ends up as the length of the common start, which is the index of the first byte that
        // differs or is missing.
        var firstDamaged = 0;
        while (firstDamaged < original.Length && firstDamaged < damaged.Length && original[firstDamaged] == damaged[firstDamaged]) firstDamaged++;
        // An entry is certain once the token after it, which shows the entry ended, is undamaged too.
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        // Reads the original, not the damaged bytes, so it cannot fail; the damage matters just as
        // a position to compare with.
        var reader = new Utf8JsonReader(original);
        string? section = null, key = null;
        object? value = null;
        while (reader.Read())
        {
            // The next key in a section, or the section's closing brace, is the token that proves
            // the entry before it had ended.
            if (reader.CurrentDepth == 2 && reader.TokenType == JsonTokenType.PropertyName
                || reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.EndObject)
            {
                // BytesConsumed is the end of that following token. If 4000 is cut to 40, the
                // token after it is gone and the entry is not required, although 40 would read as
                // a number.
                if (key is not null && reader.BytesConsumed <= firstDamaged) result.TryAdd(key, value!);
                key = null;
            }
            if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName) section = reader.GetString();
            else if (reader.CurrentDepth == 2 && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString();
                // Steps on to the value here, so the loop's next token is the one that follows the
                // entry.
                reader.Read();
                value = section switch { "ints" => reader.GetInt32(), "floats" => (object)reader.GetSingle(), _ => reader.GetString()! };
            }
        }
        return result;
    }

    /// <summary>
    /// Comments are let through but trailing commas are not, as JsonDocument refuses them by
    /// default. The store has to report exactly the files for which this must not be true, so a
    /// change here changes what counts as silent acceptance.
    /// </summary>
    private static bool ParsesWhole(byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(WithoutByteOrderMark(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return true;
        }
        catch (JsonException) { return false; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Every entry of a file that parses whole and is of its section's kind and range; a key seen twice keeps its first good value.</summary>
    private static Dictionary<string, object> EntriesOfWholeFile(byte[] bytes)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        using var json = JsonDocument.Parse(WithoutByteOrderMark(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // A store wrapped in an array parses, yet has no sections, so nothing is required of it.
        if (json.RootElement.ValueKind != JsonValueKind.Object) return result;
        foreach (var section in json.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object || TryName(section) is not ("ints" or "floats" or "strings")) continue;
            foreach (var entry in section.Value.EnumerateObject())
            {
                var v = entry.Value;
                // The section decides the kind. A number such as 1e39 reads as a double but
                // becomes infinite as a float and is dropped, and 3000000000 does not fit the
                // ints.
                object? value = TryName(section) switch
                {
                    "ints" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null,
                    "floats" => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null,
                    _ => v.ValueKind == JsonValueKind.String && TryText(v) is { } s ? s : null,
                };
                string? name = TryName(entry);
                // An unusable first value is not recorded, so a later good one under the same key
                // still counts, also when the section itself appears twice.
                if (value is not null && name is not null && !result.ContainsKey(name)) result[name] = value;
            }
        }
        return result;
    }

    // An editor's byte-order mark is no fault of the file.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private static string? TryText(JsonElement v)
    {
        // UTF-8 encoding replaces half a surrogate pair with U+FFFD, so such text does not come
        // back equal. GetString itself throws InvalidOperationException on text it cannot decode.
        try { return v.GetString() is { } s && Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) == s ? s : null; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return null; }
    }

    // A name with bytes that are no UTF-8, or with half a surrogate pair, is no key the store could keep.
    private static string? TryName(JsonProperty property)
    {
        try { return new UTF8Encoding(false, true).GetString(Encoding.UTF8.GetBytes(property.Name)) == property.Name ? property.Name : null; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>
    /// Each default is chosen to differ from the expected value, so a getter that falls back to it
    /// fails the comparison: ~i is never i, NaN does not equal a finite float, and the string gets
    /// a character more. Floats are compared exactly, without a tolerance.
    /// </summary>
    private static bool Holds(PreferenceStore store, string key, object value) => value switch
    {
        int i => store.HasKey(key) && store.GetInt(key, ~i) == i,
        float f => store.HasKey(key) && store.GetFloat(key, float.NaN).Equals(f),
        string s => store.HasKey(key) && store.GetString(key, s + "?") == s,
        _ => false,
    };

    /// <summary>
    /// Compares contents and not names, so it accepts both an untouched store and a copy set aside
    /// under any name in the folder. The kind is checked first so that a pipe is not opened.
    /// </summary>
    private static bool KeptSomewhere(TempFolder folder, byte[] damaged) =>
        Directory.GetFiles(folder.Path).Any(f => FileSystemChecks.KindOf(f) == PathKind.RegularFile && File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));

    private static void RunTool(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        // The pipe has to exist before the store is opened on its path.
        process.WaitForExit();
    }
}
