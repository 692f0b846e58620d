namespace BottleHop.Editor.Inspector;

/// <summary>A component of the selected object (or of a part of its template) and its authored fields.</summary>
public sealed record InspectorComponent(string? ChildPath, string Type, IReadOnlyList<InspectorField> Fields)
{
    public string Title => ChildPath is null ? Type : $"{ChildPath} / {Type}";
}
