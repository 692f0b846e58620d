using System.Globalization;
using System.Text.Json;

namespace BottleHop.Engine.Content;

/// <summary>
/// Finds a number in a content file that no field could hold as it is written: JSON allows 1e39,
/// which a float reads as infinity and a double-precision reader a step later turns into NaN
/// positions. Checked once for the whole file, so every reader of content, typed or raw, gets
/// only finite numbers a float can hold.
/// </summary>
internal static class NumberRangeCheck
{
    /// <summary>The JSON path of the first such number in <paramref name="json"/> and the number as written, or null.</summary>
    public static (string Path, string Number)? Find(JsonElement json, string path = "")
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                return json.TryGetDouble(out var d) && float.IsFinite((float)d) ? null : (path, json.GetRawText());
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject())
                    if (Find(p.Value, path.Length == 0 ? p.Name : $"{path}.{p.Name}") is { } inObject) return inObject;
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
}
