using System.Text.Json;

namespace BottleHop.Engine.Storage;

/// <summary>
/// Reads the bytes of a preference file and keeps every value it can, whatever else is wrong:
/// the file is read token by token, so a value before a cut, a bad byte or a broken entry is
/// still read. Each fault is listed in <see cref="Result.Problems"/>; no fault throws.
/// </summary>
internal static class PreferenceFileReader
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";
    private const string FormatKey = "format";
    // Only the first few faults are named; a file flipped at every byte would otherwise fill the log.
    private const int ProblemsNamed = 8;

    public sealed class Result
    {
        public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
        public List<string> Problems { get; } = [];
        public int ProblemCount { get; private set; }

        public void Problem(string text)
        {
            ProblemCount++;
            if (Problems.Count < ProblemsNamed) Problems.Add(text);
        }

        /// <summary>The faults as one clause for a message: the first few, then how many more.</summary>
        public string Describe() => ProblemCount <= Problems.Count
            ? string.Join("; ", Problems)
            : $"{string.Join("; ", Problems)}; and {ProblemCount - Problems.Count} more";
    }

    public static Result Read(ReadOnlySpan<byte> bytes, int formatVersion)
    {
        var result = new Result();
        if (bytes.IsEmpty)
        {
            result.Problem("the file is empty");
            return result;
        }
        // Some editors start a UTF-8 file with a byte-order mark; it is no part of the JSON.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            ReadRoot(ref reader, result, formatVersion);
        }
        catch (JsonException e)
        {
            result.Problem($"the file is not whole JSON from line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}");
        }
        return result;
    }

    private static void ReadRoot(ref Utf8JsonReader reader, Result result, int formatVersion)
    {
        if (!reader.Read()) throw new JsonException("no value");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            result.Problem($"the file holds {Describe(reader.TokenType)}, not an object of sections");
            return;
        }
        var sawFormat = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var name = PropertyName(ref reader, result, "the file");
            Next(ref reader);
            if (name is null) { reader.Skip(); continue; }
            if (!seen.Add(name)) result.Problem($"section '{name}' appears more than once");
            switch (name)
            {
                case FormatKey:
                    sawFormat = true;
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var format) || format != formatVersion)
                        result.Problem($"format {Text(ref reader)} is not {formatVersion}, the format this game writes");
                    reader.Skip();
                    break;
                case IntsSection:
                case FloatsSection:
                case StringsSection:
                    ReadSection(ref reader, name, result);
                    break;
                default:
                    result.Problem($"unknown section '{name}'");
                    reader.Skip();
                    break;
            }
        }
        if (!sawFormat) result.Problem("no \"format\" number");
        if (reader.Read()) result.Problem("more follows the object of sections");
    }

    private static void ReadSection(ref Utf8JsonReader reader, string section, Result result)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            result.Problem($"section '{section}' holds {Describe(reader.TokenType)}, not an object of entries");
            reader.Skip();
            return;
        }
        // The reader itself wants a delimiter after a number, so a file cut inside "40" never yields a "4".
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var key = PropertyName(ref reader, result, $"section '{section}'");
            Next(ref reader);
            var value = key is null ? null : ReadValue(ref reader, section);
            if (key is not null && value is null)
                result.Problem($"entry '{key}' in '{section}' is not {Expected(section)}: {Text(ref reader)}");
            else if (key is not null && !result.Values.TryAdd(key, value!))
            {
                // A key that comes twice, or in two sections, keeps its first value: the copy kept aside has the rest.
                result.Problem($"key '{key}' appears more than once");
            }
            reader.Skip();
        }
    }

    /// <summary>The entry's value if it is of the section's kind and in its type's range; null otherwise.</summary>
    private static object? ReadValue(ref Utf8JsonReader reader, string section)
    {
        switch (section)
        {
            case IntsSection:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i) ? i : null;
            case FloatsSection:
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var d)) return null;
                return PreferenceValues.IsStorableFloat(d) ? (float)d : null;
            default:
                if (reader.TokenType != JsonTokenType.String) return null;
                string text;
                try { text = reader.GetString()!; }
                catch (InvalidOperationException) { return null; }
                return PreferenceValues.IsStorableString(text) ? text : null;
        }
    }

    private static string? PropertyName(ref Utf8JsonReader reader, Result result, string where)
    {
        string? name = null;
        try { name = reader.GetString(); }
        catch (InvalidOperationException) { }
        if (name is not null && PreferenceValues.IsStorableString(name)) return name;
        result.Problem($"a key in {where} is not valid text");
        return null;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("the file ends too early");

    private static string Expected(string section) => section switch
    {
        IntsSection => "a whole number from -2147483648 to 2147483647",
        FloatsSection => $"a finite number within ±{float.MaxValue}",
        _ => "valid text",
    };

    // The value as it stands in the file, shortened: messages name it but never grow with it.
    private static string Text(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) return Describe(reader.TokenType);
        var raw = System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
        if (reader.TokenType == JsonTokenType.String) raw = $"\"{raw}\"";
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => "null",
    };
}
