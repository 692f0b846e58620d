using System.Globalization;
using System.Reflection;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Events;

/// <summary>
/// An authored list of calls: each entry names a target object, an operation of one of its
/// components and an optional argument. Content wires props together with these; code adds
/// listeners of its own. Entries whose target is gone or whose operation does not exist are
/// logged and skipped, so one bad entry never stops the rest.
/// </summary>
[Serializable]
public sealed class ActionList
{
    public List<ActionEntry> calls = [];
    private readonly List<Action> _listeners = [];

    public int Count => calls.Count + _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.RemoveAll(l => l == listener);

    public void Invoke(EngineLog log)
    {
        foreach (var entry in calls.ToArray()) entry.Invoke(log);
        foreach (var listener in _listeners.ToArray()) listener();
    }
}

/// <summary>One authored call: <see cref="target"/>'s component <see cref="component"/> (any component that has the operation when empty) gets <see cref="method"/>.</summary>
[Serializable]
public sealed class ActionEntry
{
    public SceneObject? target;
    public string component = "";
    public string method = "";
    /// <summary>The argument as text, converted to the operation's parameter type (int, float, bool or string); empty for none.</summary>
    public string argument = "";

    public void Invoke(EngineLog log)
    {
        if (!target.Exists())
        {
            log.Warning($"Action '{method}' skipped: its target is missing.");
            return;
        }
        foreach (var c in target!.Components)
        {
            if (component.Length > 0 && c.GetType().Name != component) continue;
            var m = FindMethod(c.GetType());
            if (m is null) continue;
            var parameters = m.GetParameters();
            var args = parameters.Length == 0 ? null : new[] { Convert(parameters[0].ParameterType) };
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { log.Error($"Action {target.Name}.{method} failed: {e.InnerException}"); }
            return;
        }
        log.Warning($"Action skipped: '{target.Path}' has no operation '{method}'{(component.Length > 0 ? $" on {component}" : "")}.");
    }

    private MethodInfo? FindMethod(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && m.GetParameters().Length <= 1)
            .OrderBy(m => argument.Length == 0 ? m.GetParameters().Length : -m.GetParameters().Length)
            .FirstOrDefault();

    private object? Convert(Type type) =>
        type == typeof(string) ? argument
        : type == typeof(int) ? int.Parse(argument, CultureInfo.InvariantCulture)
        : type == typeof(float) ? float.Parse(argument, CultureInfo.InvariantCulture)
        : type == typeof(bool) ? bool.Parse(argument)
        : null;
}
