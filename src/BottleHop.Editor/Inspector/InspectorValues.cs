using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor.Inspector;

/// <summary>
/// Field values between their three forms: the component's own (as a template holds it), the
/// level file's JSON, and the text typed into the inspector.
/// </summary>
public static class InspectorValues
{
    /// <summary>How a field of <paramref name="type"/> is edited; null for fields the inspector does not show (sprites, colours, records).</summary>
    public static InspectorFieldKind? KindOf(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(float) || type == typeof(double)) return InspectorFieldKind.Number;
        if (type == typeof(int) || type == typeof(long)) return InspectorFieldKind.Int;
        if (type == typeof(bool)) return InspectorFieldKind.Bool;
        if (type == typeof(string)) return InspectorFieldKind.Text;
        if (type.IsEnum) return InspectorFieldKind.Enum;
        if (type == typeof(Vector2) || type == typeof(Vector3)) return InspectorFieldKind.Vector;
        if (IsObject(type)) return InspectorFieldKind.Reference;
        if (type == typeof(ActionList)) return InspectorFieldKind.Actions;
        return ElementOf(type) is { } element && IsObject(element) ? InspectorFieldKind.Points : null;
    }

    public static bool IsObject(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    public static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    /// <summary>
    /// The JSON a level file would hold for <paramref name="value"/>; objects are named by
    /// <paramref name="pathOf"/> (null when the level cannot name them).
    /// </summary>
    public static JsonNode? ToJson(object? value, Func<SceneObject, string?> pathOf) => value switch
    {
        null => null,
        float f => Number(f),
        double d => JsonValue.Create(d),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        Enum e => JsonValue.Create(e.ToString()),
        Vector2 v => new JsonArray(Number(v.X), Number(v.Y)),
        Vector3 v => new JsonArray(Number(v.X), Number(v.Y), Number(v.Z)),
        SceneObject o => Reference(pathOf(o)),
        Component c => Reference(pathOf(c.SceneObject)),
        ActionList list => new JsonObject { ["calls"] = new JsonArray([.. list.calls.Select(c => Call(c, pathOf))]) },
        IList items => new JsonArray([.. items.Cast<object?>().Select(item => ToJson(item, pathOf))]),
        _ => null,
    };

    private static JsonObject Call(ActionCall call, Func<SceneObject, string?> pathOf)
    {
        var json = new JsonObject();
        if (call.target is not null) json["target"] = Reference(pathOf(call.target));
        if (call.asset is not null) json["asset"] = call.asset.Name;
        json["method"] = call.method;
        if (call.argument.ValueKind != JsonValueKind.Undefined) json["argument"] = JsonNode.Parse(call.argument.GetRawText());
        return json;
    }

    private static JsonObject? Reference(string? path) => path is null ? null : new JsonObject { ["$ref"] = path };

    // A float's shortest text ("0.6"), not the double it widens to (0.6000000238418579).
    private static JsonValue Number(float f) => JsonValue.Create(double.Parse(f.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>Whether two field values are the same as the game reads them: numbers as the floats they become.</summary>
    public static bool Same(JsonNode? a, JsonNode? b) => (a, b) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (JsonValue x, JsonValue y) when x.GetValueKind() == JsonValueKind.Number && y.GetValueKind() == JsonValueKind.Number =>
            (float)AsDouble(x) == (float)AsDouble(y),
        (JsonArray x, JsonArray y) => x.Count == y.Count && x.Zip(y).All(p => Same(p.First, p.Second)),
        (JsonObject x, JsonObject y) => x.Count == y.Count && x.All(p => y.TryGetPropertyValue(p.Key, out var other) && Same(p.Value, other)),
        _ => JsonNode.DeepEquals(a, b),
    };

    /// <summary>A number of the level's JSON, whether it was read from a file or made as an int, a float or a double.</summary>
    public static double AsDouble(JsonNode value) =>
        value is JsonValue v && v.TryGetValue<double>(out var d) ? d : double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture);

    /// <summary>The field as its row names it: its name in words, and the range it takes ("sleep distance  0 to 50").</summary>
    public static string Caption(InspectorField field)
    {
        var words = new System.Text.StringBuilder(field.Name.Length + 8);
        for (var i = 0; i < field.Name.Length; i++)
        {
            var c = field.Name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(field.Name[i - 1])) words.Append(' ');
            words.Append(i > 0 && char.IsUpper(c) && (i + 1 >= field.Name.Length || !char.IsUpper(field.Name[i + 1])) ? char.ToLowerInvariant(c) : c);
        }
        return field.Range is { } range ? $"{words}  {range}" : words.ToString();
    }

    /// <summary>The value typed for <paramref name="field"/>, or null with the reason it is refused (a number out of the field's range included).</summary>
    public static JsonNode? Parse(InspectorField field, string text, out string? problem)
    {
        var value = ParseAny(field, text, out problem);
        if (value is null || field.Range is not { } range) return value;
        foreach (var number in value is JsonArray parts ? parts.OfType<JsonNode>() : [value])
            if (number is JsonValue v && v.TryGetValue<double>(out var d) && !(field.Type == typeof(double) ? range.Contains(d) : range.Contains((float)d)))
            {
                problem = $"{field.Label}: {d.ToString(CultureInfo.InvariantCulture)} is out of range; it takes {range}{(value is JsonArray ? " in each part" : "")}.";
                return null;
            }
        return value;
    }

    private static JsonNode? ParseAny(InspectorField field, string text, out string? problem)
    {
        problem = null;
        var t = text.Trim();
        var type = Nullable.GetUnderlyingType(field.Type) ?? field.Type;
        switch (field.Kind)
        {
            case InspectorFieldKind.Number:
                if (TryNumber(t, type == typeof(float), out var number)) return JsonValue.Create(number);
                problem = $"{field.Label}: '{text}' is not a number{(type == typeof(float) ? " the game can hold" : "")}.";
                return null;
            case InspectorFieldKind.Int:
                if (type == typeof(int) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return JsonValue.Create(i);
                if (type == typeof(long) && long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return JsonValue.Create(l);
                problem = $"{field.Label}: '{text}' is not a whole number{(type == typeof(int) ? $" from {int.MinValue} to {int.MaxValue}" : "")}.";
                return null;
            case InspectorFieldKind.Bool:
                if (bool.TryParse(t, out var b)) return JsonValue.Create(b);
                problem = $"{field.Label}: '{text}' is neither true nor false.";
                return null;
            case InspectorFieldKind.Text:
                return JsonValue.Create(text);
            case InspectorFieldKind.Enum:
                if (field.Choices.Contains(t)) return JsonValue.Create(t);
                problem = $"{field.Label}: '{text}' is not one of {string.Join(", ", field.Choices)}.";
                return null;
            case InspectorFieldKind.Vector:
                var size = type == typeof(Vector2) ? 2 : 3;
                var parts = t.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
                var values = new JsonArray();
                foreach (var part in parts)
                    if (TryNumber(part, true, out var v)) values.Add(v);
                if (parts.Length == size && values.Count == size) return values;
                problem = $"{field.Label}: '{text}' is not {size} numbers (\"{(size == 2 ? "1, 0.5" : "1, 0.5, 0")}\").";
                return null;
            default:
                problem = $"{field.Label} is not typed in.";
                return null;
        }
    }

    private static bool TryNumber(string text, bool asFloat, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number)
        && (!asFloat || Math.Abs(number) <= float.MaxValue);

    /// <summary>The value as the inspector shows it in a row.</summary>
    public static string Show(JsonNode? value) => value switch
    {
        null => "none",
        JsonObject o when o["$ref"] is JsonValue r => ShortPath(r.GetValue<string>()),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => AsDouble(v).ToString(CultureInfo.InvariantCulture),
        JsonArray a when a.All(n => n is JsonValue) => string.Join(", ", a.Select(Show)),
        _ => value.ToJsonString(),
    };

    /// <summary>A path without the level's root name: "Lift/Path/A" for "Kitchen 7/Lift/Path/A".</summary>
    public static string ShortPath(string path) => path.IndexOf('/') is var slash and >= 0 ? path[(slash + 1)..] : path;
}
