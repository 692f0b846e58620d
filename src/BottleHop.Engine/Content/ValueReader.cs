/*
 * Fills objects from JSON by reflection while content loads. Populate walks the properties of one
 * JSON object and hands each to Read, which picks a conversion by the declared type; records and
 * lists lead back into Populate and Read, so nested data is read by recursion. Assets and
 * templates come from the ContentLibrary, and objects of the same file from the path function
 * given to the constructor. The field path grows with each level, and together with the file and
 * ObjectPath it tells every error made by Fail where the fault lies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>
/// Turns JSON values into field values of the declared type. References: assets by name (a plain
/// string or {"$asset": name}), objects of the same file by path ({"$ref": "Root/Child"}, for a
/// scene object, its transform or a component of the field's type on it), and object templates by
/// name ({"$template": name}). Plain records are objects of their fields; a field of an abstract
/// record type holds one of its concrete records, named by the object's "type".
/// </summary>
internal sealed class ValueReader
{
    // The concrete records of each abstract record type, by simple name.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Type>> Variants = new();

    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// Returns null for a path that leads to no object. ContentLibrary passes a function that is
    /// always null for asset files, so a "$ref" inside an asset ends as a content error.
    /// </summary>
    private readonly Func<string, SceneObject?> _resolvePath;

    public ValueReader(ContentLibrary library, string file, Func<string, SceneObject?> resolvePath)
    {
        _library = library;
        _file = file;
        _resolvePath = resolvePath;
    }

    /// <summary>
    /// Settable because one reader can serve several objects in turn: it is the object named in
    /// errors raised from now on. Code that runs after reading must keep its own copy, as
    /// ReadTemplates does.
    /// </summary>
    public string? ObjectPath { get; set; }

    /// <summary>Sets the authored members of <paramref name="target"/> from the properties of <paramref name="json"/>, skipping <paramref name="skip"/>.</summary>
    public void Populate(object target, JsonElement json, string fieldPrefix, params string[] skip)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Fail(fieldPrefix, $"expected an object of fields for {target.GetType().Name}, found {Describe(json)}");
        var members = AuthoredMember.Of(target.GetType());
        // The JSON drives the loop, not the members: a member the file leaves out keeps the value
        // its constructor gave it, and a property without a matching member stops the load, so a
        // misspelt name cannot pass unnoticed.
        foreach (var property in json.EnumerateObject())
        {
            if (skip.Contains(property.Name)) continue;
            var fieldPath = fieldPrefix.Length == 0 ? property.Name : $"{fieldPrefix}.{property.Name}";
            if (!members.TryGetValue(property.Name, out var member))
                throw Fail(fieldPath, $"{target.GetType().Name} has no authored field '{property.Name}'");
            var value = Read(property.Value, member.Type, fieldPath, member.AllowsNull);
            // Checked before Set, so a value out of range never reaches the target. Members set
            // earlier in the loop stay set when this throws, so the caller has to drop the target,
            // as LoadAsset does by removing it from its cache.
            if (member.RangeProblem(value) is { } outOfRange) throw Fail(fieldPath, outOfRange);
            member.Set(target, value);
        }
    }

    /// <param name="allowsNull">Whether null may stand for the value; only members declared nullable allow it, so code never meets a null list or name it did not expect.</param>
    public object? Read(JsonElement json, Type type, string field, bool allowsNull = false)
    {
        // A raw JSON field, null included: its owner reads it once it knows the value's type.
        if (type == typeof(JsonElement)) return json.Clone();
        // A nullable value type such as int? permits null by itself, whatever allowsNull says. For
        // reference types only the flag decides, because the runtime type does not show whether
        // null was meant.
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!allowsNull && underlying is null) throw Fail(field, $"expected {Friendly(type)}, found null");
            return null;
        }
        type = underlying ?? type;

        // Looked up before the built-in types, so a parser registered for a type wins over the
        // enum, record and other rules below. Only the three exceptions caught here become content
        // errors; a parser that throws another kind breaks out without file or field.
        if (_library.Parsers.TryGetValue(type, out var parser))
        {
            try { return parser(json); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
            { throw Fail(field, e.Message); }
        }
        if (type == typeof(string)) return Expect(json, JsonValueKind.String, field, type).GetString();
        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Mismatch(json, field, type);
        // A fraction such as 1.5 or a value beyond the type such as 3000000000 fails here instead
        // of being rounded or wrapped.
        if (type == typeof(int)) return Expect(json, JsonValueKind.Number, field, type).TryGetInt32(out var i) ? i : throw Fail(field, $"{json} is not a whole number in range");
        if (type == typeof(long)) return Expect(json, JsonValueKind.Number, field, type).TryGetInt64(out var l) ? l : throw Fail(field, $"{json} is not a whole number in range");
        // The narrowing cast cannot give infinity for library files, since JsonValueCheck has
        // already refused numbers beyond a float when the file was parsed.
        if (type == typeof(float)) return (float)Expect(json, JsonValueKind.Number, field, type).GetDouble();
        if (type == typeof(double)) return Expect(json, JsonValueKind.Number, field, type).GetDouble();
        if (type.IsEnum) return ReadEnum(json, type, field);
        if (type == typeof(Vector2)) { var v = ReadFloats(json, field, 2, 2); return new Vector2(v[0], v[1]); }
        // The third number is optional: [1, 2] becomes (1, 2, 0).
        if (type == typeof(Vector3)) { var v = ReadFloats(json, field, 2, 3); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
        if (type == typeof(Color)) return ReadColor(json, field);
        if (typeof(Asset).IsAssignableFrom(type)) return ReadAsset(json, type, field);
        if (type == typeof(SceneObject)) return ReadObject(json, field);
        if (type == typeof(TemplateList)) return ReadTemplates(json, field);
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponent(json, type, field);
        if (type.IsArray)
        {
            // Elements are read without allowsNull, so a null in the list is an error unless the
            // element type is itself a nullable value type.
            var items = ReadList(json, type.GetElementType()!, field);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(json, type.GetGenericArguments()[0], field)) list.Add(item);
            return list;
        }
        // An abstract type cannot be instantiated, so it is dealt with before the plain record
        // case, and the JSON has to name the concrete class.
        if (type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false)) return ReadVariant(json, type, field);
        if (IsRecord(type))
        {
            // Held as object, so a struct is boxed once and Populate fills that same box. Resolve
            // comes last because it works from the fields just read.
            var record = Activator.CreateInstance(type)!;
            Populate(record, json, field);
            if (record is IResolvedRecord resolved) resolved.Resolve(this, field);
            return record;
        }
        throw Fail(field, $"fields of type {type.Name} cannot be authored");
    }

    /// <summary>Plain serialisable records: classes or structs marked [Serializable] with a parameterless constructor.</summary>
    // Asked for every value read or copied: the attribute look-up is kept per type.
    public static bool IsRecord(Type type) => RecordTypes.GetOrAdd(type, static t =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum && t != typeof(string)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null));

    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();

    private object ReadVariant(JsonElement json, Type baseType, string field)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw Fail(field, $"expected an object whose \"type\" names a kind of {baseType.Name}, found {Describe(json)}");
        // Only the assembly that declares the base type is searched, once per base type. Simple
        // names must be unique among the kinds, since ToDictionary throws on a repeated key.
        var kinds = Variants.GetOrAdd(baseType, static b => b.Assembly.GetTypes()
            .Where(k => !k.IsAbstract && b.IsAssignableFrom(k) && IsRecord(k)).ToDictionary(k => k.Name, StringComparer.Ordinal));
        if (!kinds.TryGetValue(t.GetString()!, out var kind))
            throw Fail($"{field}.type", $"'{t.GetString()}' is not a kind of {baseType.Name}; the kinds are {string.Join(", ", kinds.Keys.Order(StringComparer.Ordinal))}");
        var record = Activator.CreateInstance(kind)!;
        // "type" chose the class and is no field of it; without the skip, Populate would reject it
        // as unknown.
        Populate(record, json, field, "type");
        return record;
    }

    private List<object?> ReadList(JsonElement json, Type elementType, string field)
    {
        // The open List<> type serves only to make the error say "an array".
        Expect(json, JsonValueKind.Array, field, typeof(List<>));
        var result = new List<object?>();
        var index = 0;
        // The index goes into the field path: a fault in the third item of "waves" is reported at
        // "waves[2]".
        foreach (var item in json.EnumerateArray()) result.Add(Read(item, elementType, $"{field}[{index++}]"));
        return result;
    }

    private object ReadEnum(JsonElement json, Type type, string field)
    {
        // A number is taken as it stands, without checking that a member has that value. Names
        // must match in case, and Enum.TryParse also accepts several names separated by commas.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var value)) return value!;
        throw Fail(field, $"{json.GetRawText()} is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}");
    }

    private float[] ReadFloats(JsonElement json, string field, int min, int max)
    {
        // The element kinds are checked first because GetDouble throws InvalidOperationException
        // on anything but a number, which would carry no file or field.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max
            || json.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw Fail(field, $"expected an array of {min}{(max > min ? $" to {max}" : "")} numbers, found {Describe(json)}");
        return json.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
    }

    private Color ReadColor(JsonElement json, string field)
    {
        // A string that is no hex colour falls through to the error at the end, which lists the
        // accepted forms.
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var c)) return c;
        if (json.ValueKind == JsonValueKind.Array)
        {
            var v = ReadFloats(json, field, 3, 4);
            // Alpha defaults to 1, so [1, 0, 0] is opaque red.
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1);
        }
        throw Fail(field, $"expected a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found {Describe(json)}");
    }

    private object ReadAsset(JsonElement json, Type type, string field)
    {
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : Reference(json, "$asset", field);
        // The library caches an asset before filling it, so assets that refer to each other get
        // the shared instance, perhaps still half filled. A fault in another file is wrapped to
        // show which field led there; one that already names this file passes unchanged.
        try { return _library.LoadAsset(name, type); }
        catch (ContentException e) when (e.File != _file)
        { throw Fail(field, $"asset '{name}' could not be loaded: {e.Message}", e); }
    }

    private SceneObject ReadObject(JsonElement json, string field)
    {
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("$template", out var t))
        {
            var name = t.ValueKind == JsonValueKind.String ? t.GetString()! : throw Fail(field, "\"$template\" must name a template");
            // This is the library's shared instance, not a copy.
            return LoadTemplate(name, ObjectPath, field);
        }
        var path = Reference(json, "$ref", field);
        return _resolvePath(path) ?? throw Fail(field, $"no object at path '{path}' in this file");
    }

    /// <summary>Templates by name are built when first asked for (see <see cref="TemplateList"/>); anything else in the list is read now.</summary>
    private TemplateList ReadTemplates(JsonElement json, string field)
    {
        Expect(json, JsonValueKind.Array, field, typeof(List<>));
        var builders = new List<(string?, Func<SceneObject>)>();
        // The builders below run after reading has moved on, when ObjectPath may name another
        // object, so the path is captured now.
        var objectPath = ObjectPath;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var itemField = $"{field}[{index++}]";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("$template", out var t) && t.ValueKind == JsonValueKind.String)
            {
                // Read out now, because the JSON document may be disposed by the time the builder
                // runs.
                var name = t.GetString()!;
                builders.Add((name, () => LoadTemplate(name, objectPath, itemField)));
            }
            else
            {
                // Read at once, so a "$ref" is resolved while its file is being loaded and a
                // malformed item stops the load. Read refuses null here, so the result is an
                // object.
                var read = (SceneObject)Read(item, typeof(SceneObject), itemField)!;
                builders.Add((null, () => read));
            }
        }
        return new TemplateList(builders);
    }

    private SceneObject LoadTemplate(string name, string? objectPath, string field)
    {
        // A template that names itself fails in the library with this same file, and that error
        // goes up unwrapped.
        try { return _library.LoadTemplate(name); }
        catch (ContentException e) when (e.File != _file)
        { throw new ContentException(_file, objectPath, field, $"template '{name}' could not be loaded: {e.Message}", e); }
    }

    private Component ReadComponent(JsonElement json, Type type, string field)
    {
        var target = ReadObject(json, field);
        // The transform answers for its own type and any base type it fits, so a field declared as
        // Component gets the transform and "index" is not looked at.
        if (type == typeof(Transform) || type.IsInstanceOfType(target.Transform)) return target.Transform;
        var matches = target.Components.Where(type.IsInstanceOfType).ToList();
        var index = 0;
        // "index" counts only the matching components and defaults to 0: with components A, B, A
        // and a field of type A, index 1 gives the third. ReadObject has already ensured that the
        // JSON is an object, which TryGetProperty requires.
        if (json.TryGetProperty("index", out var ix) && !(ix.ValueKind == JsonValueKind.Number && ix.TryGetInt32(out index)))
            throw Fail($"{field}.index", $"expected a whole number, found {Describe(ix)}");
        if (matches.Count == 0) throw Fail(field, $"object '{target.Path}' has no {type.Name} component");
        if (index < 0 || index >= matches.Count) throw Fail(field, $"object '{target.Path}' has {matches.Count} {type.Name} component(s), not index {index}");
        return matches[index];
    }

    private string Reference(JsonElement json, string key, string field)
    {
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
            return v.GetString()!;
        throw Fail(field, $"expected {{\"{key}\": \"...\"}}, found {Describe(json)}");
    }

    private JsonElement Expect(JsonElement json, JsonValueKind kind, string field, Type type) =>
        json.ValueKind == kind ? json : throw Mismatch(json, field, type);

    private ContentException Mismatch(JsonElement json, string field, Type type) =>
        Fail(field, $"expected {Friendly(type)}, found {Describe(json)}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler knows the path ends there.
    /// </summary>
    public ContentException Fail(string? field, string problem, Exception? inner = null) =>
        new(_file, ObjectPath, field, problem, inner);

    private static string Friendly(Type type) => type == typeof(string) ? "a string"
        : type == typeof(bool) ? "true or false"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(List<>) || type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? "an array" : type.Name;

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => json.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
