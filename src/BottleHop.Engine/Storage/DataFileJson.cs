using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace BottleHop.Engine.Storage;

/// <summary>
/// Reads a data file that is one JSON object, by the rules the preference store reads by: a
/// UTF-8 byte-order mark is no part of it, and bytes that are not UTF-8, a key twice, text with
/// half a surrogate pair, or anything after the object make the file faulty rather than being
/// read some way. Never throws: the fault is named instead.
/// </summary>
public static class DataFileJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The object the bytes hold, or null with <paramref name="problem"/> naming what is wrong.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty) return Fault("the file is empty", out problem);
        if (!Utf8.IsValid(bytes)) return Fault("the file holds bytes that are not UTF-8 text", out problem);
        try
        {
            if (JsonNode.Parse(bytes, documentOptions: Options) is not JsonObject root) return Fault("the file holds no JSON object", out problem);
            if (!AllTextValid(root)) return Fault("the file holds text with half a surrogate pair", out problem);
            return root;
        }
        catch (JsonException e) when (e.Message.StartsWith("Duplicate", StringComparison.Ordinal))
        {
            return Fault($"a key appears more than once (line {e.LineNumber + 1})", out problem);
        }
        catch (JsonException e)
        {
            return Fault($"the file is not whole JSON from line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}", out problem);
        }
        catch (InvalidOperationException)
        {
            return Fault("the file holds text with half a surrogate pair", out problem);
        }
    }

    /// <summary>The object's "format" number, or null when it has none that is a whole number.</summary>
    public static int? Format(JsonObject root) =>
        root["format"] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int format) ? format : null;

    private static JsonObject? Fault(string text, out string? problem)
    {
        problem = text;
        return null;
    }

    // Every key and string decoded once: a lone surrogate throws or shows here, not later in an owner.
    private static bool AllTextValid(JsonNode? node) => node switch
    {
        JsonObject o => o.All(p => PreferenceValues.IsStorableString(p.Key) && AllTextValid(p.Value)),
        JsonArray a => a.All(AllTextValid),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => PreferenceValues.IsStorableString(v.GetValue<string>()),
        _ => true,
    };
}
