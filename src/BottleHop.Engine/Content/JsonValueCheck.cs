using System.Globalization;
using System.Text.Json;
using System.Runtime.InteropServices;

namespace BottleHop.Engine.Content;

/// <summary>
/// Finds a value in a content file that no field could use as it is written: a number beyond a
/// float (JSON allows 1e39, which a float reads as infinity), or text with half a surrogate pair
/// ("\ud800", which cannot be read as a string). Checked once for the whole file, so every
/// reader of content, typed or raw, gets only finite numbers and whole text.
/// </summary>
internal static class JsonValueCheck
{
    /// <summary>The JSON path of the first such value in <paramref name="json"/> and what is wrong with it, or null.</summary>
    // Nearly every file is sound: a quick walk that builds no paths and reads no text says so,
    // and only a file it doubts is walked again to name the value.
    public static (string Path, string Problem)? Find(JsonElement json) => IsSound(json) ? null : Find(json, "");

    private static bool IsSound(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                return json.TryGetDouble(out var d) && float.IsFinite((float)d);
            case JsonValueKind.String:
                return HasNoEscapes(JsonMarshal.GetRawUtf8Value(json));
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject())
                    if (!HasNoEscapes(JsonMarshal.GetRawUtf8PropertyName(p)) || !IsSound(p.Value)) return false;
                return true;
            case JsonValueKind.Array:
                foreach (var item in json.EnumerateArray())
                    if (!IsSound(item)) return false;
                return true;
            default:
                return true;
        }
    }

    // The file is valid UTF-8, so only an escape ("\ud800") can make half a surrogate pair.
    private static bool HasNoEscapes(ReadOnlySpan<byte> raw) => !raw.Contains((byte)'\\');

    private static (string Path, string Problem)? Find(JsonElement json, string path)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                return json.TryGetDouble(out var d) && float.IsFinite((float)d) ? null
                    : (path, $"the number {json.GetRawText()} is out of range: numbers in content are finite and within ±{float.MaxValue.ToString(CultureInfo.InvariantCulture)}");
            case JsonValueKind.String:
                return IsText(json.GetString) ? null : (path, $"{json.GetRawText()} is not valid text");
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject())
                {
                    if (!IsText(() => p.Name)) return (path, "a key is not valid text");
                    if (Find(p.Value, path.Length == 0 ? p.Name : $"{path}.{p.Name}") is { } inObject) return inObject;
                }
                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in json.EnumerateArray())
                    if (Find(item, $"{path}[{index++.ToString(CultureInfo.InvariantCulture)}]") is { } inArray) return inArray;
                return null;
            default:
                return null;
        }
    }

    private static bool IsText(Func<string?> read)
    {
        try { read(); return true; }
        catch (InvalidOperationException) { return false; }
    }
}
