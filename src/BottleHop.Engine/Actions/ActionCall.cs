using System.Reflection;
using System.Text.Json;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Actions;

/// <summary>
/// One call of an <see cref="ActionList"/>: a public operation of a component on
/// <see cref="target"/> (an object of the same file, by path) or of an <see cref="asset"/> (by
/// name), or the target's activation, with at most one argument:
/// <code>
/// { "target": { "$ref": "Level 3/Bar" }, "method": "RotationObject.StartRotation" }
/// { "target": { "$ref": "Level 3/Lift" }, "method": "WaypointFollower.ShouldMove", "argument": true }
/// { "target": { "$ref": "Level 3/Frame" }, "method": "SceneObject.SetActive", "argument": false }
/// { "asset": "assets/Gem", "method": "Currency.Deposit", "argument": 5 }
/// </code>
/// The argument is true/false, a whole number, a number, a string, or an object of the same
/// file ({"$ref": path}) for an operation that takes an object, its transform or one of its
/// components. Resolved when the file loads: a missing target, component or operation, or an
/// argument the operation cannot take, is a content error naming the field.
/// </summary>
[Serializable]
public sealed class ActionCall : IResolvedRecord
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
    private static readonly object?[] NoArguments = [];

    public SceneObject? target;
    public Asset? asset;
    /// <summary>"Component.Operation" (the component by its simple or full name), or "SceneObject.SetActive" for the target's activation.</summary>
    public string method = "";
    /// <summary>The argument as authored; absent for an operation without parameters.</summary>
    public JsonElement argument;

    private object? _receiver;
    private MethodInfo? _operation;
    private object?[] _arguments = NoArguments;

    /// <summary>Calls the operation, unless its target object or component has been removed.</summary>
    public void Invoke()
    {
        if (_operation is null) return;
        if (target is not null && !target.Exists()) return;
        if (_receiver is Component { IsDestroyed: true }) return;
        try
        {
            _operation.Invoke(_receiver, _arguments);
        }
        catch (TargetInvocationException e)
        {
            var log = target?.Runtime?.Log ?? asset?.Runtime?.Log;
            log?.Error($"Action '{method}' on '{target?.Path ?? asset?.AssetName}' failed: {e.InnerException ?? e}");
        }
    }

    void IResolvedRecord.Resolve(ValueReader reader, string field)
    {
        if ((target is null) == (asset is null))
            throw reader.Fail($"{field}.target", "a call needs either a \"target\" object or an \"asset\", not both");
        var dot = method.LastIndexOf('.');
        if (dot <= 0 || dot == method.Length - 1)
            throw reader.Fail($"{field}.method", $"'{method}' does not name an operation as \"Component.Operation\"");
        var typeName = method[..dot];
        var name = method[(dot + 1)..];

        object receiver;
        if (asset is not null)
        {
            if (!IsNamed(asset.GetType(), typeName))
                throw reader.Fail($"{field}.method", $"asset '{asset.AssetName}' is a {asset.GetType().Name}, not a {typeName}");
            receiver = asset;
        }
        else if (typeName == nameof(SceneObject))
        {
            if (name != nameof(SceneObject.SetActive))
                throw reader.Fail($"{field}.method", "the one operation of an object itself is SceneObject.SetActive");
            receiver = target!;
        }
        else
        {
            receiver = target!.Components.FirstOrDefault(c => IsNamed(c.GetType(), typeName))
                ?? throw reader.Fail($"{field}.method", $"object '{target.Path}' has no {typeName} component");
        }

        var candidates = receiver.GetType().GetMethods(Public)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object) && m.GetParameters().Length <= 1)
            .ToList();
        if (candidates.Count == 0)
            throw reader.Fail($"{field}.method", $"{typeName} has no public operation '{name}' of at most one parameter");

        var hasArgument = argument.ValueKind != JsonValueKind.Undefined;
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (!hasArgument && parameters.Length == 0) { Bind(receiver, m, NoArguments); return; }
            if (hasArgument && parameters.Length == 1 && Fits(argument, parameters[0].ParameterType))
            {
                Bind(receiver, m, [reader.Read(argument, parameters[0].ParameterType, $"{field}.argument")]);
                return;
            }
        }
        var takes = string.Join(" or ", candidates.Select(m => m.GetParameters() is [var p] ? p.ParameterType.Name : "nothing"));
        throw reader.Fail($"{field}.argument", hasArgument
            ? $"{method} takes {takes}, not {Describe(argument)}"
            : $"{method} takes {takes}; give it an \"argument\"");
    }

    void IResolvedRecord.CopyResolutionTo(IResolvedRecord copy, Func<object?, object?> map)
    {
        var c = (ActionCall)copy;
        c._receiver = map(_receiver);
        c._operation = _operation;
        c._arguments = _arguments.Length == 0 ? NoArguments : [.. _arguments.Select(map)];
    }

    private static bool IsNamed(Type type, string name) => type.Name == name || type.FullName == name;

    private void Bind(object receiver, MethodInfo operation, object?[] arguments)
    {
        _receiver = receiver;
        _operation = operation;
        _arguments = arguments;
    }

    /// <summary>The kinds of argument a call may carry, and the parameters each can fill.</summary>
    private static bool Fits(JsonElement json, Type type) => json.ValueKind switch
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
