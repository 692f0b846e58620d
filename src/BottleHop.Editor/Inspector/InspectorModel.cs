using System.Numerics;
using System.Text.Json.Nodes;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor.Inspector;

/// <summary>
/// What the inspector shows of the selected object: its components and their authored fields,
/// from its template (with the parts of the template that overrides reach) and the level's
/// overrides, and every edit of them as one undoable step of the <see cref="LevelEditor"/>. A value
/// equal to the template's own removes the override, so a saved level holds only what differs.
/// An edit the game would refuse to load is refused here, with the reason, and changes nothing.
/// </summary>
public sealed class InspectorModel
{
    private readonly LevelEditor _editor;
    private readonly ContentLibrary _content;

    public InspectorModel(LevelEditor editor, ContentLibrary content)
    {
        _editor = editor;
        _content = content;
        Refresh();
    }

    /// <summary>The selected object, or null when nothing is selected.</summary>
    public string? Selected { get; private set; }
    public IReadOnlyList<InspectorComponent> Components { get; private set; } = [];
    /// <summary>Why the selected object shows no fields (its template cannot be read), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Reads the selected object afresh: after a change of selection, an undo, a move ...</summary>
    public void Refresh()
    {
        Selected = _editor.Selected;
        Problem = null;
        Components = [];
        if (Selected is null || _editor.Find(Selected) is not { } obj) return;
        try { Components = List(Selected, obj); }
        catch (ContentException e) { Problem = e.Message; }
    }

    /// <summary>The field as the inspector holds it now (after an edit or an undo), by its place.</summary>
    public InspectorField? Field(string? childPath, string componentType, string name) =>
        Components.SelectMany(c => c.Fields).FirstOrDefault(f => f.ChildPath == childPath && f.ComponentType == componentType && f.Name == name);

    /// <summary>Sets <paramref name="field"/> to <paramref name="value"/> (null: the template's own); the reason when refused.</summary>
    public string? Set(InspectorField field, JsonNode? value)
    {
        field = Fresh(field);
        if (Selected is not { } name) return "Nothing is selected.";
        return Edit(field, $"set {field.Label} of {name}", () => Write(name, field, value));
    }

    /// <summary>Sets a field from typed text; the reason when the text is refused.</summary>
    public string? SetText(InspectorField field, string text)
    {
        var value = InspectorValues.Parse(field, text, out var problem);
        return problem ?? Set(field, value);
    }

    /// <summary>Sets a reference field to the object picked in the scene (or the part of it that has the component the field wants).</summary>
    public string? SetReference(InspectorField field, string objectName)
    {
        if (_editor.Find(objectName) is null) return $"The level has no object named '{objectName}'.";
        return Set(field, Reference(objectName, field.Type));
    }

    /// <summary>Adds a point at <paramref name="world"/> to a list of points: a new part of the selected object there, on the list's end.</summary>
    public string? AddPoint(InspectorField field, Vector2 world)
    {
        field = Fresh(field);
        if (Selected is not { } name) return "Nothing is selected.";
        var obj = _editor.Find(name)!;
        var children = obj["children"] as JsonArray;
        var taken = (children?.OfType<JsonObject>().Select(c => c["name"]?.GetValue<string>()) ?? []).Concat(TemplatePartNames(obj)).ToHashSet();
        var n = 1;
        while (taken.Contains($"Point {n}")) n++;
        var point = $"Point {n}";
        var local = LocalPoint(obj, world);
        var list = (JsonArray?)field.Value?.DeepClone() ?? [];
        list.Add(new JsonObject { ["$ref"] = $"{_editor.Document.RootName}/{name}/{point}" });
        return Edit(field, $"add a point to {field.Label} of {name}", () =>
        {
            var parts = obj["children"] as JsonArray ?? (JsonArray)(obj["children"] = new JsonArray());
            parts.Add(new JsonObject { ["name"] = point, ["position"] = new JsonArray(Round(local.X), Round(local.Y), 0) });
            WriteList(name, field, list);
        });
    }

    /// <summary>Removes the last point of a list of points (and the part placed for it).</summary>
    public string? RemoveLastPoint(InspectorField field)
    {
        field = Fresh(field);
        if (Selected is not { } name || field.Value is not JsonArray { Count: > 0 } points) return null;
        var list = (JsonArray)points.DeepClone();
        list.RemoveAt(list.Count - 1);
        return Edit(field, $"remove a point of {field.Label} of {name}", () => { WriteList(name, field, list); RemoveUnusedPoints(name); });
    }

    /// <summary>Empties a list of points.</summary>
    public string? ClearPoints(InspectorField field)
    {
        field = Fresh(field);
        if (Selected is not { } name) return null;
        return Edit(field, $"clear {field.Label} of {name}", () => { WriteList(name, field, []); RemoveUnusedPoints(name); });
    }

    /// <summary>Every object and part of the level a call or a reference can name, by path from the level's root.</summary>
    public IReadOnlyList<string> Targets()
    {
        var root = _editor.Document.RootName;
        var paths = new List<string>();
        foreach (var obj in _editor.Document.Objects.OfType<JsonObject>())
        {
            var name = obj["name"]!.GetValue<string>();
            foreach (var (part, _) in Parts(obj)) paths.Add(part is null ? $"{root}/{name}" : $"{root}/{name}/{part}");
        }
        return paths;
    }

    /// <summary>The operations an action list may call on the object at <paramref name="targetPath"/>, from the components it really has.</summary>
    public IReadOnlyList<InspectorOperation> OperationsOn(string targetPath)
    {
        var types = ComponentTypesAt(targetPath);
        return types is null ? [] : InspectorOperation.Of(types);
    }

    /// <summary>Adds the call <paramref name="method"/> on <paramref name="targetPath"/> with <paramref name="argument"/> to an action list.</summary>
    public string? AddCall(InspectorField field, string targetPath, string method, JsonNode? argument)
    {
        field = Fresh(field);
        if (Selected is not { } name) return "Nothing is selected.";
        var list = (JsonObject?)field.Value?.DeepClone() ?? new JsonObject { ["calls"] = new JsonArray() };
        var calls = list["calls"] as JsonArray ?? (JsonArray)(list["calls"] = new JsonArray());
        var call = new JsonObject { ["target"] = new JsonObject { ["$ref"] = targetPath }, ["method"] = method };
        if (argument is not null) call["argument"] = argument.DeepClone();
        calls.Add(call);
        return Edit(field, $"add {method} to {field.Label} of {name}", () => Write(name, field, list));
    }

    public string? RemoveCall(InspectorField field, int index)
    {
        field = Fresh(field);
        if (Selected is not { } name || field.Value?["calls"] is not JsonArray calls || index < 0 || index >= calls.Count) return null;
        var list = (JsonObject)field.Value.DeepClone();
        ((JsonArray)list["calls"]!).RemoveAt(index);
        return Edit(field, $"remove call {index + 1} of {field.Label} of {name}", () => Write(name, field, list));
    }

    // A row may hold the field as it was listed before the last change; edit the field as it is now.
    private InspectorField Fresh(InspectorField field) => Field(field.ChildPath, field.ComponentType, field.Name) ?? field;

    /// <summary>A reference to <paramref name="objectName"/>, or to the first part of it that has a component of <paramref name="type"/>.</summary>
    private JsonObject Reference(string objectName, Type type)
    {
        var wanted = InspectorValues.ElementOf(type) ?? type;
        if (typeof(Component).IsAssignableFrom(wanted) && !typeof(Transform).IsAssignableFrom(wanted))
            foreach (var (part, types) in Parts(_editor.Find(objectName)!))
                if (types.Any(wanted.IsAssignableFrom)) return _editor.ReferenceTo(objectName, part);
        return _editor.ReferenceTo(objectName);
    }

    private string? Edit(InspectorField field, string label, Action change)
    {
        var before = Check();
        var problem = _editor.Change(label, change, () => Check() is { } after && after != before ? after : null);
        Refresh();
        return problem is null ? null : $"{field.Label}: {problem}";
    }

    /// <summary>Writes a value, or removes the override when it is the template's own.</summary>
    private void Write(string name, InspectorField field, JsonNode? value) =>
        _editor.WriteField(name, field.ChildPath, field.ComponentType, field.Name,
            InspectorValues.Same(value, field.TemplateValue) ? null : value);

    /// <summary>
    /// Writes a list of points, and the same into every other list of the object that held the same
    /// points: a path followed and the path drawn stay one path.
    /// </summary>
    private void WriteList(string name, InspectorField field, JsonArray list)
    {
        foreach (var other in Components.SelectMany(c => c.Fields))
            if (other.Kind == InspectorFieldKind.Points && other.Label != field.Label && InspectorValues.Same(other.Value, field.Value))
                Write(name, other, list);
        Write(name, field, list);
    }

    /// <summary>Parts placed for points that no field of the object refers to any more.</summary>
    private void RemoveUnusedPoints(string name)
    {
        var obj = _editor.Find(name)!;
        if (obj["children"] is not JsonArray children) return;
        var prefix = $"{_editor.Document.RootName}/{name}/";
        var used = (obj["overrides"]?.ToJsonString() ?? "") + (obj["components"]?.ToJsonString() ?? "");
        foreach (var child in children.OfType<JsonObject>().ToList())
            if (child["name"]?.GetValue<string>() is { } part && part.StartsWith("Point ", StringComparison.Ordinal) && child.Count == 2
                && !used.Contains(System.Text.Json.Nodes.JsonValue.Create(prefix + part).ToJsonString(), StringComparison.Ordinal))
                children.Remove(child);
        if (children.Count == 0) obj.Remove("children");
    }

    /// <summary>Why the game would not load the level as it stands, or null.</summary>
    private string? Check()
    {
        try
        {
            _content.BuildTemplate(_editor.Document.Location.Name, _editor.Document.Text);
            return null;
        }
        catch (ContentException e) { return e.Problem; }
    }

    private Vector2 LocalPoint(JsonObject obj, Vector2 world)
    {
        var at = world - _editor.PositionOf(obj["name"]!.GetValue<string>());
        var angle = obj["rotation"] is { } r ? (float)InspectorValues.AsDouble(r) : 0;
        var scale = obj["scale"] is JsonArray { Count: >= 2 } s ? new Vector2((float)InspectorValues.AsDouble(s[0]!), (float)InspectorValues.AsDouble(s[1]!)) : Vector2.One;
        return Transform.Rotate(at, -angle) / scale;
    }

    private static JsonNode Round(float v) => JsonValue.Create(Math.Round((double)v, 4))!;

    private IEnumerable<string> TemplatePartNames(JsonObject obj) =>
        obj["template"] is JsonValue t ? _content.LoadTemplate(t.GetValue<string>()).Transform.Children.Select(c => c.SceneObject.Name) : [];

    /// <summary>The object and its parts (by path inside it, null for itself) with the component types of each.</summary>
    private IEnumerable<(string? Part, IReadOnlyList<Type> Types)> Parts(JsonObject obj)
    {
        if (obj["template"] is JsonValue t)
        {
            SceneObject template;
            try { template = _content.LoadTemplate(t.GetValue<string>()); }
            catch (ContentException) { yield break; }
            foreach (var part in template.Transform.SelfAndDescendants())
                yield return (RelativePath(template, part.SceneObject), [.. part.SceneObject.Components.Select(c => c.GetType())]);
        }
        else yield return (null, [.. DeclaredComponents(obj).Select(c => c.Type)]);
        foreach (var child in (obj["children"] as JsonArray)?.OfType<JsonObject>() ?? [])
            if (child["name"]?.GetValue<string>() is { } childName)
                foreach (var (part, types) in Parts(child))
                    yield return (part is null ? childName : $"{childName}/{part}", types);
    }

    private IReadOnlyList<Type>? ComponentTypesAt(string targetPath)
    {
        var root = _editor.Document.RootName + "/";
        if (!targetPath.StartsWith(root, StringComparison.Ordinal)) return null;
        var rest = targetPath[root.Length..];
        foreach (var obj in _editor.Document.Objects.OfType<JsonObject>())
        {
            var name = obj["name"]!.GetValue<string>();
            if (rest != name && !rest.StartsWith(name + "/", StringComparison.Ordinal)) continue;
            var part = rest == name ? null : rest[(name.Length + 1)..];
            foreach (var (p, types) in Parts(obj))
                if (p == part) return types;
        }
        return null;
    }

    private static string? RelativePath(SceneObject root, SceneObject o) =>
        o == root ? null : o.Path[(root.Path.Length + 1)..];

    private IEnumerable<(Type Type, JsonObject Json)> DeclaredComponents(JsonObject obj)
    {
        foreach (var c in (obj["components"] as JsonArray)?.OfType<JsonObject>() ?? [])
            if (c["type"]?.GetValue<string>() is { } typeName && _content.Types.Find(typeName, out _) is { } type && typeof(Component).IsAssignableFrom(type))
                yield return (type, c);
    }

    private List<InspectorComponent> List(string name, JsonObject obj)
    {
        var levelPath = $"{_editor.Document.RootName}/{name}";
        var components = new List<InspectorComponent>();
        if (obj["template"] is JsonValue t)
        {
            var template = _content.LoadTemplate(t.GetValue<string>());
            string? PathOf(SceneObject o) => o.Transform.IsChildOf(template.Transform) || o == template
                ? (RelativePath(template, o) is { } rel ? $"{levelPath}/{rel}" : levelPath) : null;
            foreach (var part in template.Transform.SelfAndDescendants())
            {
                var childPath = RelativePath(template, part.SceneObject);
                var seen = new HashSet<Type>();
                foreach (var component in part.SceneObject.Components)
                {
                    if (component is Transform || !seen.Add(component.GetType())) continue;
                    var typeName = component.GetType().Name;
                    var entry = (obj["overrides"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(e =>
                        e["type"]?.GetValue<string>() == typeName && e["path"]?.GetValue<string>() == childPath);
                    Add(components, childPath, component, entry, PathOf);
                }
            }
        }
        else
        {
            var seen = new HashSet<Type>();
            foreach (var (type, json) in DeclaredComponents(obj))
                if (type != typeof(Transform) && !typeof(Transform).IsAssignableFrom(type) && seen.Add(type))
                    Add(components, null, (Component)Activator.CreateInstance(type)!, json, _ => null);
        }
        // The object's own behaviour (a platform's follower, a trigger) before the engine's pieces it is built of.
        return [.. components.OrderBy(c => IsEngineType(c.Type))];
    }

    private bool IsEngineType(string typeName) =>
        _content.Types.Find(typeName, out _)?.Assembly == typeof(Component).Assembly;

    private static void Add(List<InspectorComponent> into, string? childPath, Component template, JsonObject? levelEntry, Func<SceneObject, string?> pathOf)
    {
        var fields = new List<InspectorField>();
        foreach (var member in AuthoredMember.Of(template.GetType()).Values)
        {
            if (InspectorValues.KindOf(member.Type) is not { } kind) continue;
            var own = InspectorValues.ToJson(member.Get(template), pathOf);
            var overridden = levelEntry is not null && levelEntry.ContainsKey(member.Name);
            var value = overridden ? levelEntry![member.Name]?.DeepClone() : own;
            var type = kind == InspectorFieldKind.Points ? InspectorValues.ElementOf(member.Type)! : member.Type;
            var choices = (Nullable.GetUnderlyingType(type) ?? type) is { IsEnum: true } e ? Enum.GetNames(e) : [];
            fields.Add(new InspectorField(childPath, template.GetType().Name, member.Name, kind, type, value, own, overridden, choices, member.Range));
        }
        if (fields.Count > 0) into.Add(new InspectorComponent(childPath, template.GetType().Name, fields));
    }
}
