using System.Text.Json.Nodes;

namespace BottleHop.Editor.Inspector;

/// <summary>
/// One authored field of a component of the selected object, as the level has it:
/// <see cref="Value"/> is the level's own (an override) or else the template's
/// (<see cref="TemplateValue"/>), both in the level file's JSON form.
/// </summary>
/// <param name="ChildPath">The part of the object's template that holds the component; null for the object itself.</param>
/// <param name="Type">The field's declared type (the element type for lists).</param>
/// <param name="Choices">The names an enumeration field may take; empty for other kinds.</param>
/// <param name="Range">The values a number (or each part of a vector) may take, as the field declares them; null for any.</param>
public sealed record InspectorField(
    string? ChildPath, string ComponentType, string Name, InspectorFieldKind Kind, Type Type,
    JsonNode? Value, JsonNode? TemplateValue, bool IsOverridden, IReadOnlyList<string> Choices,
    BottleHop.Engine.Scenes.AuthoredRangeAttribute? Range = null)
{
    /// <summary>The field as messages name it: "Platform/WaypointFollower.speed".</summary>
    public string Label => ChildPath is null ? $"{ComponentType}.{Name}" : $"{ChildPath}/{ComponentType}.{Name}";
}
