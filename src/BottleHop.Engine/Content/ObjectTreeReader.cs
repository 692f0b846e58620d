/*
 * Builds scene objects from JSON in two passes, so that a field can refer to an object written
 * further down. ReadRoots sends every root through Build, which creates the object, places it,
 * attaches its components and recurses into its children, but only queues component fields in
 * _pendingFields. Once the whole tree stands, the queue is played back through
 * ValueReader.Populate, and then the components that have content rules are checked. ResolvePath
 * answers references out of _roots, which is complete only after the first pass. Neither list is
 * ever cleared, so an instance serves one call of ReadRoots.
 */
using System.Numerics;
using System.Text.Json;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>
/// Builds object trees (templates, not yet in any scene) from the JSON of a scene or template file:
/// <code>
/// { "name": "Bottle", "tag": "Player", "layer": "Player", "active": true,
///   "position": [0, 1, 0], "rotation": 0, "scale": [1, 1, 1],
///   "template": "pieces/Platform",          // optional: start from a copy of another template
///   "overrides": [ { "path": "Lid", "type": "Image", "color": "#FF0000" },  // fields of the copy's components
///                  { "path": "Lid", "position": [0, 1, 0] } ],              // or placement of the copy's objects
///   "components": [ { "type": "Player", "jumpX": 0.6, "squareLocation": { "$ref": "Bottle/Foot" } } ],
///   "children": [ ... ] }
/// </code>
/// Objects are built first and fields set second, so a reference may point anywhere in the file.
/// Paths start at a root object's name.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// Build rejects a key that is not listed here, so a new key has to be added here as well as
    /// read there.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "overrides", "components", "children"];
    private readonly ContentLibrary _library;
    private readonly string _file;
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// Entries are played back in order, and a later entry for the same component wins. Skip holds
    /// the keys that steer the reading and are not fields of the component.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, string Path, string[] Skip)> _pendingFields = [];
    private static readonly string[] TypeKey = ["type"];
    private readonly ValueReader _values;

    public ObjectTreeReader(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
        _values = new ValueReader(library, file, ResolvePath);
    }

    public List<SceneObject> ReadRoots(IEnumerable<JsonElement> roots)
    {
        // All roots must exist before any field is set: a "$ref" in the first root may name an
        // object in the last.
        foreach (var root in roots) _roots.Add(Build(root, null, ""));
        foreach (var (component, json, path, skip) in _pendingFields)
        {
            // Populate does not know which object it works on, so the path is set per entry;
            // otherwise an error would name the object handled before.
            _values.ObjectPath = path;
            _values.Populate(component, json, "", skip);
        }
        // Checks wait for the whole queue because a later override may still change a value. A
        // null result does not match the pattern and passes. Components that have no entry in the
        // queue, such as those of a template copy left as they were, are not checked here.
        foreach (var (component, _, path, _) in _pendingFields)
            if (component is IContentChecked checkedComponent && checkedComponent.CheckContent() is var (field, problem))
                throw new ContentException(_file, path, field, problem);
        return _roots;
    }

    private SceneObject? ResolvePath(string path)
    {
        // Only the first slash splits: "Bottle/Foot/Toe" gives the root name "Bottle" and
        // "Foot/Toe" for Transform.Find. If two roots share a name, the first is taken. Null means
        // not found, which ValueReader turns into a content error.
        var parts = path.Split('/', 2);
        var root = _roots.FirstOrDefault(r => r.Name == parts[0]);
        if (root is null) return null;
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject;
    }

    private SceneObject Build(JsonElement json, Transform? parent, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException(_file, parentPath, null, "expected an object, found " + json.ValueKind);
        // When the name is missing, n stays an undefined element, which the template branch below
        // relies on to tell a given name from the default one.
        var hasName = json.TryGetProperty("name", out var n);
        if (hasName && n.ValueKind != JsonValueKind.String) throw new ContentException(_file, parentPath, "name", "an object's name is a string");
        var name = hasName ? n.GetString()! : "Object";
        var path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        // Set before the first use of _values, whose errors carry this path. Children change it,
        // so nothing of this object may be read through _values after they are built.
        _values.ObjectPath = path;
        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw _values.Fail(p.Name, $"unknown object key '{p.Name}' (known: {string.Join(", ", ObjectKeys)})");

        SceneObject o;
        if (json.TryGetProperty("template", out var template))
        {
            var templateName = template.ValueKind == JsonValueKind.String ? template.GetString()! : throw _values.Fail("template", "expected a template name");
            SceneObject source;
            // The template's own error becomes the inner one, so the message leads from this
            // object to the fault in the template.
            try { source = _library.LoadTemplate(templateName); }
            catch (ContentException e) { throw _values.Fail("template", $"template '{templateName}' could not be loaded: {e.Message}", e); }
            // Everything below changes the copy, so the source stays as the library gave it for
            // the next object that uses it.
            o = ObjectCopier.Copy(source);
            // Without a name of its own, the copy keeps the one it got from the template.
            if (n.ValueKind == JsonValueKind.String) o.Name = name;
            // Runs before the object's own keys are applied, so a "position" on the object beats
            // an override that places the copy's root.
            if (json.TryGetProperty("overrides", out var overrides)) QueueOverrides(o, overrides, path);
        }
        else if (json.TryGetProperty("overrides", out _))
        {
            throw _values.Fail("overrides", "overrides change a copied template; this object has no \"template\"");
        }
        else
        {
            // The transform goes into the constructor, so CreateTransform looks ahead in the
            // component list for a special transform type.
            o = new SceneObject(name, CreateTransform(json));
        }

        // From here on a key acts only when present; a missing one leaves the template's value, or
        // the new object's default.
        if (json.TryGetProperty("tag", out var tag)) o.Tag = (string)_values.Read(tag, typeof(string), "tag")!;
        if (json.TryGetProperty("layer", out var layer)) o.Layer = ReadLayer(layer);
        if (json.TryGetProperty("position", out var pos)) o.Transform.LocalPosition = (Vector3)_values.Read(pos, typeof(Vector3), "position")!;
        if (json.TryGetProperty("rotation", out var rot)) o.Transform.LocalRotation = (float)_values.Read(rot, typeof(float), "rotation")!;
        // A single number scales x and y alone: 2 gives (2, 2, 1).
        if (json.TryGetProperty("scale", out var scale))
            o.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)scale.GetDouble(), (float)scale.GetDouble(), 1)
                : (Vector3)_values.Read(scale, typeof(Vector3), "scale")!;
        if (json.TryGetProperty("active", out var active) && !(bool)_values.Read(active, typeof(bool), "active")!) o.SetActive(false);

        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw _values.Fail("components", "expected an array of components");
            var index = 0;
            foreach (var c in components.EnumerateArray())
            {
                var type = ComponentType(c, $"components[{index++}]");
                // The transform already exists by now, so its entry creates nothing and only
                // queues its fields. The types must be equal, because an object's transform is not
                // replaced here.
                if (typeof(Transform).IsAssignableFrom(type))
                {
                    if (type != o.Transform.GetType()) throw _values.Fail("components", $"{type.Name} must be the object's transform; put it first and do not mix it with a template");
                    _pendingFields.Add((o.Transform, c, path, TypeKey));
                    continue;
                }
                // Needs a public parameterless constructor. Attaching now lets references find the
                // component before its fields are set.
                var component = (Component)Activator.CreateInstance(type)!;
                o.Attach(component);
                _pendingFields.Add((component, c, path, TypeKey));
            }
        }

        if (parent is not null) o.Transform.AttachUnder(parent);
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw _values.Fail("children", "expected an array of objects");
            // The result can be dropped, as each child attaches itself to the transform passed in.
            // On a template copy, these children come on top of the copied ones.
            foreach (var child in children.EnumerateArray()) Build(child, o.Transform, path);
        }
        return o;
    }

    /// <summary>Overrides set fields of components inside a template copy: {"path": "Child/Path" ("" for the copy itself), "type": "Component", fields...}.</summary>
    private void QueueOverrides(SceneObject copy, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Array) throw _values.Fail("overrides", "expected an array of overrides");
        var index = 0;
        foreach (var entry in overrides.EnumerateArray())
        {
            var field = $"overrides[{index++}]";
            // A missing path means the copy itself. An entry that is not an object also gets this
            // far and is refused by ComponentType below.
            var targetPath = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            // The object's own "children" are not built yet, so a path reaches only what came from
            // the template.
            var target = targetPath.Length == 0 ? copy.Transform : copy.Transform.Find(targetPath);
            if (target is null) throw _values.Fail(field, $"the template has no object at '{targetPath}'");
            if (entry.ValueKind == JsonValueKind.Object && !entry.TryGetProperty("type", out _))
            {
                // Placement is applied at once, since it holds no references; component fields
                // have to wait in the queue.
                OverridePlacement(target.SceneObject, entry, field);
                continue;
            }
            var type = ComponentType(entry, field);
            // The target is itself a transform, so an override that names its type sets fields on
            // it directly.
            var component = type.IsInstanceOfType(target) ? target : target.SceneObject.GetComponent(type);
            if (component is null) throw _values.Fail(field, $"'{target.SceneObject.Path}' has no {type.Name} to override");
            _pendingFields.Add((component, entry, targetPath.Length == 0 ? path : $"{path}/{targetPath}", ["type", "path"]));
        }
    }

    /// <summary>An override without a "type" places an object of the copy: {"path": "Path/B", "position": [1, 0, 0]} (also "rotation", "scale", "active").</summary>
    private void OverridePlacement(SceneObject o, JsonElement entry, string field)
    {
        foreach (var property in entry.EnumerateObject())
        {
            // Gives errors a full field name, such as "overrides[1].position".
            var key = $"{field}.{property.Name}";
            switch (property.Name)
            {
                case "path": break;
                case "position": o.Transform.LocalPosition = (Vector3)_values.Read(property.Value, typeof(Vector3), key)!; break;
                case "rotation": o.Transform.LocalRotation = (float)_values.Read(property.Value, typeof(float), key)!; break;
                // Read as a vector, without the single-number form that Build accepts for an
                // object's own scale.
                case "scale": o.Transform.LocalScale = (Vector3)_values.Read(property.Value, typeof(Vector3), key)!; break;
                case "active": o.SetActive((bool)_values.Read(property.Value, typeof(bool), key)!); break;
                default: throw _values.Fail(key, $"an override without a \"type\" places an object: path, position, rotation, scale or active, not '{property.Name}'");
            }
        }
    }

    private Transform? CreateTransform(JsonElement json)
    {
        // A "components" value that is not an array is passed over here, because Build reports it
        // when it reads the list.
        if (!json.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array) return null;
        var index = 0;
        foreach (var c in components.EnumerateArray())
        {
            var type = ComponentType(c, $"components[{index++}]");
            if (typeof(Transform).IsAssignableFrom(type)) return (Transform)Activator.CreateInstance(type)!;
        }
        return null;
    }

    private Type ComponentType(JsonElement c, string field)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw _values.Fail(field, "a component needs a \"type\" naming its class");
        // A name that is found but belongs to an asset leaves problem null, and the fallback
        // message below is used.
        var type = _library.Types.Find(t.GetString()!, out var problem);
        if (type is null || !typeof(Component).IsAssignableFrom(type))
            throw _values.Fail(field, problem ?? $"'{t.GetString()}' is not a component type");
        return type;
    }

    private int ReadLayer(JsonElement json)
    {
        // Layers run from 0 to 31. Numbers such as 32 or 1.5 fall through to the last error.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) && i is >= 0 and < 32) return i;
        if (json.ValueKind == JsonValueKind.String)
        {
            var index = _library.Layers.IndexOf(json.GetString()!);
            if (index >= 0) return index;
            throw _values.Fail("layer", $"unknown layer '{json.GetString()}'");
        }
        throw _values.Fail("layer", "expected a layer name or a number 0..31");
    }
}
