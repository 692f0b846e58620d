/*
 * Builds the typed track that plays one authored curve. Build asks Resolve for the member's value
 * type and setter, picks a blend function or none, and hands both to Make, which checks the keys
 * and copies them into arrays. Setter and blend travel as plain Delegate because the value type is
 * known only at run time; Make casts them back, so the type Resolve reports must match the
 * delegate it returns. Faults in the data are thrown through the reader with the field's path.
 */
using System.Numerics;
using System.Reflection;
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>
/// Turns an authored curve into a track: resolves its member once (a placement member of the
/// transform, "active", or "Type.member" of a component type that content may name) and reads its
/// keys as that member's type.
/// </summary>
internal static class TrackFactory
{
    /// <summary>
    /// In each entry the type must equal the delegate's second parameter, or the cast at the end of
    /// Make throws. A new entry also needs a value type that Build dispatches on. Note that "scale"
    /// drives LocalScale, while position and rotation have both a world and a local form.
    /// </summary>
    private static readonly Dictionary<string, (Type Value, Delegate Set)> ObjectMembers = new(StringComparer.Ordinal)
    {
        ["position"] = (typeof(Vector3), (Action<Component, Vector3>)(static (c, v) => ((Transform)c).Position = v)),
        ["localPosition"] = (typeof(Vector3), (Action<Component, Vector3>)(static (c, v) => ((Transform)c).LocalPosition = v)),
        ["rotation"] = (typeof(float), (Action<Component, float>)(static (c, v) => ((Transform)c).Rotation = v)),
        ["localRotation"] = (typeof(float), (Action<Component, float>)(static (c, v) => ((Transform)c).LocalRotation = v)),
        ["scale"] = (typeof(Vector3), (Action<Component, Vector3>)(static (c, v) => ((Transform)c).LocalScale = v)),
        ["active"] = (typeof(bool), (Action<Component, bool>)(static (c, v) => c.SceneObject.SetActive(v))),
    };

    public static ClipTrack Build(AnimationCurveData data, string field, float length, ValueReader reader, TypeRegistry types)
    {
        var (valueType, readType, componentType, set) = Resolve(data.member ?? "", field, reader, types);
        // Bool and Sprite values have nothing between two keys, so they get no blend function.
        var stepped = valueType == typeof(bool) || valueType == typeof(Sprite);
        if (stepped && data.interpolation == KeyInterpolation.Linear)
            throw reader.Fail($"{field}.interpolation", $"'{data.member}' holds each key's value: bool, \"active\" and sprite curves are always stepped");
        // A null blend is what makes KeyedTrack hold each key until the next.
        var lerp = stepped || data.interpolation == KeyInterpolation.Stepped ? null : LerpOf(valueType);
        var path = data.path ?? "";
        if (valueType == typeof(float)) return Make<float>(data, field, length, path, componentType, readType, lerp, set, reader);
        if (valueType == typeof(Vector3)) return Make<Vector3>(data, field, length, path, componentType, readType, lerp, set, reader);
        if (valueType == typeof(Color)) return Make<Color>(data, field, length, path, componentType, readType, lerp, set, reader);
        if (valueType == typeof(bool)) return Make<bool>(data, field, length, path, componentType, readType, null, set, reader);
        // Only Sprite is left, as Resolve returns no value type beyond the five handled here. A
        // type added there needs its own branch above, or it would be built as a Sprite track.
        return Make<Sprite>(data, field, length, path, componentType, readType, null, set, reader);
    }

    /// <summary>
    /// Value selects the track's type argument and Read is the type the keys are parsed as; they
    /// differ only for members declared as a subtype of Sprite. A null Component means the setter
    /// is applied to the transform.
    /// </summary>
    private static (Type Value, Type Read, Type? Component, Delegate Set) Resolve(string member, string field, ValueReader reader, TypeRegistry types)
    {
        if (ObjectMembers.TryGetValue(member, out var own)) return (own.Value, own.Value, null, own.Set);

        // Splits at the last dot so a type name may itself contain dots: "A.B.color" gives type
        // "A.B" and member "color". No dot (-1), a leading dot or a trailing dot leaves one half
        // empty and is refused.
        var dot = member.LastIndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
            throw reader.Fail($"{field}.member",
                $"unknown member '{member}': use one of {string.Join(", ", ObjectMembers.Keys)} or \"ComponentType.member\"");
        var typeName = member[..dot];
        var memberName = member[(dot + 1)..];
        var type = types.Find(typeName, out var problem);
        if (type is null || !typeof(Component).IsAssignableFrom(type))
            throw reader.Fail($"{field}.member", $"member '{member}': {problem ?? $"'{typeName}' is not a component type"}");
        // Only what a content file could set: a clip is content and must not reach a component's own state.
        var info = (AuthoredMember.Of(type).ContainsKey(memberName) ? ComponentMember.Find(type, memberName) : null)
            ?? throw reader.Fail($"{field}.member", $"member '{member}': {type.Name} has no field or settable property '{memberName}' that content may set");
        var memberType = ComponentMember.ValueType(info);
        if (memberType == typeof(float)) return (memberType, memberType, type, ComponentMember.Setter<float>(info));
        if (memberType == typeof(Color)) return (memberType, memberType, type, ComponentMember.Setter<Color>(info));
        if (memberType == typeof(bool)) return (memberType, memberType, type, ComponentMember.Setter<bool>(info));
        // The track holds plain Sprite values, but the keys are read as the declared type, so that
        // the setter is given a value the member can take.
        if (typeof(Sprite).IsAssignableFrom(memberType)) return (typeof(Sprite), memberType, type, ComponentMember.Setter<Sprite>(info));
        throw reader.Fail($"{field}.member", $"member '{member}' is a {memberType.Name}; a component member to animate is a float, Color, bool or Sprite");
    }

    /// <summary>
    /// Called only for float, Vector3 and Color, so the last return can assume Color.
    /// </summary>
    private static Delegate? LerpOf(Type valueType)
    {
        // With a = 10, b = 20 and t = 0.25 this gives 12.5.
        if (valueType == typeof(float)) return (Func<float, float, float, float>)(static (a, b, t) => a + (b - a) * t);
        if (valueType == typeof(Vector3)) return (Func<Vector3, Vector3, float, Vector3>)Vector3.Lerp;
        return (Func<Color, Color, float, Color>)Color.Lerp;
    }

    private static KeyedTrack<T> Make<T>(AnimationCurveData data, string field, float length, string path, Type? componentType,
        Type readType, Delegate? lerp, Delegate set, ValueReader reader)
    {
        var keys = data.keys ?? [];
        if (keys.Count == 0) throw reader.Fail($"{field}.keys", "a curve needs at least one key");
        var times = new float[keys.Count];
        var values = new T[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var keyField = $"{field}.keys[{i}]";
            var key = keys[i] ?? throw reader.Fail(keyField, "a key is an object with \"time\" and \"value\"");
            // Both ends are allowed: with length 2, keys at 0 and 2 pass. The negated comparison
            // also refuses NaN.
            if (!(key.time >= 0) || key.time > length)
                throw reader.Fail($"{keyField}.time", $"{key.time} is outside the clip (0 to its length {length})");
            // KeyedTrack searches the times by bisection, so they must ascend. Equal times pass
            // and make a jump: keys at 0, 1, 1 and 2 are valid, while 0, 1, 0.5 fails at the third
            // key.
            if (i > 0 && key.time < times[i - 1])
                throw reader.Fail($"{keyField}.time", $"keys are in time order; {key.time} comes after {times[i - 1]}");
            // Undefined is the kind of a JsonElement that was never assigned, so this catches a
            // key without a value; an explicit JSON null has its own kind and goes on to the
            // reader.
            if (key.value.ValueKind == System.Text.Json.JsonValueKind.Undefined)
                throw reader.Fail($"{keyField}.value", "a key needs a value");
            times[i] = key.time;
            values[i] = (T)reader.Read(key.value, readType, $"{keyField}.value")!;
        }
        // The casts hold because Build chose T from the same value type that selected both
        // delegates; a null blend passes through as null.
        return new KeyedTrack<T>(path, data.member, componentType, times, values, (Func<T, T, float, T>?)lerp, (Action<Component, T>)set);
    }
}
