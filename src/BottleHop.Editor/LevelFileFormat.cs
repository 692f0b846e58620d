/*
 * Turns a JSON tree into text by one recursive walk over a shared StringBuilder. Write starts the
 * walk at depth 0 and ends the text with a single newline; WriteNode picks a layout by node kind
 * and calls itself for children, handing plain values to Scalar. Line breaks are '\n' on every
 * platform.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Encodings.Web;

namespace BottleHop.Editor;

/// <summary>
/// Writes a level file the way they are written by hand: two-space indents, keys in the order they
/// were authored, and an array of plain values (a position, a colour pair) on one line.
/// </summary>
public static class LevelFileFormat
{
    public static string Write(JsonNode root)
    {
        var text = new StringBuilder();
        WriteNode(text, root, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Starts at the current position and adds no newline after the node, so the caller indents
    /// before it and places the comma or line break after it. The depth is that of the line the
    /// node starts on, which its closing bracket returns to.
    /// </summary>
    private static void WriteNode(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject obj when obj.Count == 0:
                text.Append("{}");
                break;
            case JsonObject obj:
                text.Append("{\n");
                var i = 0;
                foreach (var (key, value) in obj)
                {
                    Indent(text, depth + 1);
                    // Keys go through the JSON writer too, so a quote or backslash in one is
                    // escaped.
                    text.Append(JsonValue.Create(key).ToJsonString(ScalarOptions)).Append(": ");
                    WriteNode(text, value, depth + 1);
                    text.Append(++i < obj.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append('}');
                break;
            // Must precede the general array case. All is true for an empty array, which therefore
            // comes out as []; [1, null] also stays on one line, while one nested object or array
            // sends the whole array to the case below.
            case JsonArray array when array.All(v => v is null or JsonValue):
                text.Append('[');
                for (var j = 0; j < array.Count; j++)
                {
                    if (j > 0) text.Append(", ");
                    WriteNode(text, array[j], depth);
                }
                text.Append(']');
                break;
            case JsonArray array:
                text.Append("[\n");
                for (var j = 0; j < array.Count; j++)
                {
                    Indent(text, depth + 1);
                    WriteNode(text, array[j], depth + 1);
                    text.Append(j + 1 < array.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append(']');
                break;
            // A JSON null inside a JsonObject or JsonArray is a C# null, not a JsonValue.
            case null:
                text.Append("null");
                break;
            default:
                text.Append(Scalar((JsonValue)node));
                break;
        }
    }

    // Relaxed escaping keeps quotes and apostrophes of level texts readable ("That's it!").
    private static readonly JsonSerializerOptions ScalarOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Scalar(JsonValue value) => value.ToJsonString(ScalarOptions);

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
