using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// One call authored on a UI event: a public method of a component on <see cref="target"/>
/// (or of the object itself). The method is found at the first invocation and kept:
/// with <see cref="argument"/> set, a method of one parameter that the text converts to;
/// otherwise one that takes the event's arguments, or none. A call that names nothing callable
/// logs why, once, and is skipped from then on.
/// </summary>
[Serializable]
public sealed class AuthoredCall
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public SceneObject? target;
    /// <summary>"Type.Method" ("SkinShop.TrySkinUnlock", "SceneObject.SetActive"), or "Method" for the first component that has it.</summary>
    public string method = "";
    /// <summary>Text of the one argument: a whole number, a number, true/false, an enumeration value's name or plain text.</summary>
    public string? argument;

    private MethodInfo? _method;
    private object? _receiver;
    private object?[]? _fixedArgs;
    private bool _passEventArgs;
    private bool _failed;

    internal void Invoke(Type[] eventTypes, object?[] eventArgs)
    {
        if (_failed || !target.Exists()) return;
        if (_method is null && !Resolve(eventTypes)) return;
        if (_receiver is Component { IsDestroyed: true }) return;
        try
        {
            _method!.Invoke(_receiver, _passEventArgs ? eventArgs : _fixedArgs);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private bool Resolve(Type[] eventTypes)
    {
        var dot = method.LastIndexOf('.');
        var typeName = dot < 0 ? null : method[..dot];
        var methodName = method[(dot + 1)..];
        if (methodName.Length == 0) return Fail("it names no method");

        List<object> receivers = typeName == nameof(SceneObject)
            ? [target!]
            : [.. target!.Components.Where(c => typeName is null || c.GetType().Name == typeName || c.GetType().FullName == typeName)];
        if (receivers.Count == 0) return Fail($"'{target!.Path}' has no {typeName} component");

        foreach (var receiver in receivers)
        {
            MethodInfo? withoutArgs = null;
            foreach (var m in receiver.GetType().GetMethods(Public))
            {
                if (m.Name != methodName) continue;
                var parameters = m.GetParameters();
                if (argument is not null)
                {
                    if (parameters.Length == 1 && TryConvert(argument, parameters[0].ParameterType, out var value))
                        return Bind(receiver, m, [value], passEventArgs: false);
                }
                else if (parameters.Length > 0 && parameters.Select(p => p.ParameterType).SequenceEqual(eventTypes))
                    return Bind(receiver, m, null, passEventArgs: true);
                else if (parameters.Length == 0)
                    withoutArgs ??= m;
            }
            if (withoutArgs is not null) return Bind(receiver, withoutArgs, null, passEventArgs: false);
        }
        var wanted = argument is not null
            ? $"public method {methodName} with one parameter that takes \"{argument}\""
            : eventTypes.Length == 0
                ? $"public method {methodName}()"
                : $"public method {methodName}() or {methodName}({string.Join(", ", eventTypes.Select(t => t.Name))})";
        return Fail($"found no {wanted} on '{target!.Path}'");
    }

    private bool Bind(object receiver, MethodInfo m, object?[]? fixedArgs, bool passEventArgs)
    {
        _receiver = receiver;
        _method = m;
        _fixedArgs = fixedArgs;
        _passEventArgs = passEventArgs;
        return true;
    }

    private bool Fail(string problem)
    {
        _failed = true;
        var log = target?.Runtime?.Log ?? (Runtime.HasCurrent ? Runtime.Current.Log : null);
        log?.Error($"Authored call '{method}' on '{target?.Path}' cannot run: {problem}.");
        return false;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var c = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, c, out var i)) value = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, c, out var f)) value = f;
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, c, out var d)) value = d;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e)) value = e;
        return value is not null;
    }
}
