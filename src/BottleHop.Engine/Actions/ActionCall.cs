using System.Reflection;
using System.Text.Json;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Actions;

/// <summary>
/// One authored call: an operation content may call (see <see cref="ContentOperations"/>) of a
/// component on <see cref="target"/> (an object of the same file, by path) or of an
/// <see cref="asset"/> (by name), or the target's own activation, with at most one argument:
/// <code>
/// { "target": { "$ref": "Level 3/Bar" }, "method": "DoRotate.Rotate" }
/// { "target": { "$ref": "Level 3/Lift" }, "method": "WaypointFollower.ShouldMove", "argument": true }
/// { "target": { "$ref": "Level 3/Frame" }, "method": "SceneObject.SetActive", "argument": false }
/// </code>
/// The argument is true/false, a whole number, a number, a string, or an object of the same
/// file ({"$ref": path}) for an operation that takes an object, its transform or one of its
/// components. Without an argument, a call of an event that carries values (a toggle's state)
/// passes them to an operation that takes exactly those. Resolved when its file loads by the list
/// that holds it: a missing target, component or operation, an operation that is not callable
/// from content, or an argument the operation cannot take, is a content error naming the field.
/// </summary>
[Serializable]
public sealed class ActionCall
{
    public SceneObject? target;
    public Asset? asset;
    /// <summary>"Component.Operation" (the component by its simple or full name), or "SceneObject.SetActive" for the target's activation.</summary>
    public string method = "";
    /// <summary>The argument as authored; absent for an operation without parameters.</summary>
    public JsonElement argument;

    private object? _receiver;
    private MethodInfo? _operation;
    private object?[]? _arguments;
    private bool _passesEventValues;

    /// <summary>A call made by code of an operation of <paramref name="target"/> that takes nothing, under the same rules as one read from content.</summary>
    /// <exception cref="ArgumentException">The operation does not exist on the target or is not callable from content.</exception>
    public static ActionCall Create(SceneObject target, string method)
    {
        var call = new ActionCall { target = target, method = method };
        if (call.Bind([], read: null) is { } fault) throw new ArgumentException($"'{method}' on '{target.Path}': {fault.Problem}", nameof(method));
        return call;
    }

    internal bool IsResolved => _operation is not null;

    /// <summary>Calls the operation, unless its target object or component has been removed; a fault in it is logged and returns.</summary>
    internal void Invoke(object?[] eventValues)
    {
        if (_operation is null) return;
        if (target is not null && !target.Exists()) return;
        if (_receiver is Component { IsDestroyed: true }) return;
        try
        {
            _operation.Invoke(_receiver, _passesEventValues ? eventValues : _arguments);
        }
        catch (TargetInvocationException e)
        {
            Log?.Error($"Action '{method}' on '{target?.Path ?? asset?.Name}' failed: {e.InnerException ?? e}");
        }
    }

    internal Diagnostics.EngineLog? Log => target?.Runtime?.Log ?? asset?.Runtime?.Log ?? (Runtime.HasCurrent ? Runtime.Current.Log : null);

    /// <summary>Resolves the call read for <paramref name="field"/> of an event carrying <paramref name="eventTypes"/>; throws the reader's content error when it cannot.</summary>
    internal void Resolve(ValueReader reader, string field, Type[] eventTypes)
    {
        if (Bind(eventTypes, (json, type, suffix) => reader.Read(json, type, $"{field}.{suffix}")) is { } fault)
            throw reader.Fail($"{field}.{fault.Field}", fault.Problem);
    }

    internal void CopyResolutionTo(ActionCall copy, Func<object?, object?> map)
    {
        copy._receiver = map(_receiver);
        copy._operation = _operation;
        copy._arguments = _arguments is null or [] ? _arguments : [.. _arguments.Select(map)];
        copy._passesEventValues = _passesEventValues;
    }

    /// <summary>Finds and keeps the operation; the field at fault ("method", "argument" ...) and why, when there is none.</summary>
    private (string Field, string Problem)? Bind(Type[] eventTypes, Func<JsonElement, Type, string, object?>? read)
    {
        if ((target is null) == (asset is null))
            return ("target", "a call needs either a \"target\" object or an \"asset\", not both");
        var dot = method.LastIndexOf('.');
        if (dot <= 0 || dot == method.Length - 1)
            return ("method", $"'{method}' does not name an operation as \"Component.Operation\"");
        var typeName = method[..dot];
        var name = method[(dot + 1)..];

        object receiver;
        if (asset is not null)
        {
            if (!IsNamed(asset.GetType(), typeName)) return ("method", $"asset '{asset.Name}' is a {asset.GetType().Name}, not a {typeName}");
            receiver = asset;
        }
        else if (typeName == nameof(SceneObject))
        {
            receiver = target!;
        }
        else
        {
            var component = target!.Components.FirstOrDefault(c => IsNamed(c.GetType(), typeName));
            if (component is null) return ("method", $"object '{target.Path}' has no {typeName} component");
            receiver = component;
        }

        // The callable operations are looked up once per type; only a call that names none reads the type's other methods, for its message.
        var candidates = ContentOperations.Of(receiver.GetType()).Where(m => m.Name == name).ToList();
        if (candidates.Count == 0)
            return ("method", !receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == name)
                ? $"{typeName} has no operation '{name}'"
                : $"{typeName}.{name} is not callable from content (content may call only operations the code marks for it; see docs/props.md)");

        var hasArgument = argument.ValueKind != JsonValueKind.Undefined;
        if (hasArgument && read is null) return ("argument", "a call made by code takes no argument");
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (!hasArgument && eventTypes.Length > 0 && parameters.Select(p => p.ParameterType).SequenceEqual(eventTypes))
                return Keep(receiver, m, null, passesEventValues: true);
        }
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (!hasArgument && parameters.Length == 0) return Keep(receiver, m, [], passesEventValues: false);
            if (hasArgument && parameters.Length == 1 && Fits(argument, parameters[0].ParameterType))
                return Keep(receiver, m, [read!(argument, parameters[0].ParameterType, "argument")], passesEventValues: false);
        }
        var takes = string.Join(" or ", candidates.Select(m => m.GetParameters() is { Length: > 0 } ps ? string.Join(", ", ps.Select(p => p.ParameterType.Name)) : "nothing"));
        return ("argument", hasArgument
            ? $"{method} takes {takes}, not {Describe(argument)}"
            : $"{method} takes {takes}; give it an \"argument\"");
    }

    private static bool IsNamed(Type type, string name) => type.Name == name || type.FullName == name;

    private (string, string)? Keep(object receiver, MethodInfo operation, object?[]? arguments, bool passesEventValues)
    {
        _receiver = receiver;
        _operation = operation;
        _arguments = arguments;
        _passesEventValues = passesEventValues;
        return null;
    }

    /// <summary>The kinds of argument a call may carry, and the parameters each can fill.</summary>
    private static bool Fits(JsonElement json, Type type) => ContentOperations.CanCarry(type) && json.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => type == typeof(bool),
        JsonValueKind.Number => type == typeof(float) || (type == typeof(int) && json.TryGetInt32(out _)),
        JsonValueKind.String => type == typeof(string),
        JsonValueKind.Object => json.TryGetProperty("$ref", out _) && (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)),
        _ => false,
    };

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Object when json.TryGetProperty("$ref", out _) => "an object reference",
        _ => $"{json.GetRawText()} (an argument is true/false, a number, a string or {{\"$ref\": path}})",
    };
}
