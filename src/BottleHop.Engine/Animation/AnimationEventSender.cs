using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using BottleHop.Engine.Actions;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>
/// Delivers a clip's event to every component of the animated object that has an operation of the
/// event's name that content may call (<see cref="ContentOperations"/>), taking nothing or one
/// string, float or int. A method that takes an argument the
/// event does not give gets 0 or null; a method that takes nothing ignores the event's argument.
/// Faults are logged, never thrown.
/// </summary>
internal static class AnimationEventSender
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Receivers = new();
    /// <summary>
    /// Marks a failed conversion, since null is itself a valid value for a string parameter.
    /// </summary>
    private static readonly object Mismatch = new();

    public static void Send(SceneObject target, ClipEvent e, AnimationClip clip, EngineLog log)
    {
        var received = false;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var method = Pick(Candidates(component.GetType(), e.Function), e.Argument is not null);
            if (method is null) continue;
            received = true;
            if (!TryArguments(method, e.Argument, out var arguments, out var problem))
            {
                log.Error($"Animation event '{e.Function}' of clip '{clip.Name}': {problem}");
                continue;
            }
            try { method.Invoke(component, arguments); }
            catch (TargetInvocationException ex)
            {
                log.Error($"Animation event '{e.Function}' of clip '{clip.Name}' failed on {component}: {ex.InnerException}");
            }
        }
        if (!received)
            log.Warning($"Animation event '{e.Function}' of clip '{clip.Name}' at {e.Time.ToString(CultureInfo.InvariantCulture)} s has no receiver on '{target.Path}'.");
    }

    private static MethodInfo[] Candidates(Type type, string name) => Receivers.GetOrAdd((type, name), static key =>
    {
        return ContentOperations.Of(key.Item1).Where(m => m.Name == key.Item2 && IsReceiver(m)).ToArray();
    });

    public static bool IsReceiver(MethodInfo m)
    {
        var parameters = m.GetParameters();
        return parameters.Length == 0
            || (parameters.Length == 1 && parameters[0].ParameterType is var p && (p == typeof(string) || p == typeof(float) || p == typeof(int)));
    }

    /// <summary>The method that fits best: one taking an argument when the event has one, else one taking none.</summary>
    private static MethodInfo? Pick(MethodInfo[] candidates, bool hasArgument)
    {
        MethodInfo? fallback = null;
        foreach (var m in candidates)
        {
            // Only the parameter count is compared; the type is left to TryArguments.
            if ((m.GetParameters().Length == 1) == hasArgument) return m;
            fallback ??= m;
        }
        return fallback;
    }

    private static bool TryArguments(MethodInfo method, object? argument, out object?[]? arguments, out string? problem)
    {
        problem = null;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            arguments = null;
            return true;
        }
        var type = parameters[0].ParameterType;
        // ReadEvent supplies numbers as double. For an int parameter 3.0 becomes 3, while 2.5 or
        // 3000000000 gives Mismatch; strings are not parsed as numbers.
        object? value = (type, argument) switch
        {
            (_, null) => type == typeof(string) ? null : Activator.CreateInstance(type),
            var (t, s) when t == typeof(string) && s is string => s,
            var (t, d) when t == typeof(float) && d is double n => (float)n,
            var (t, d) when t == typeof(int) && d is double n && n == Math.Floor(n) && n is >= int.MinValue and <= int.MaxValue => (int)n,
            _ => Mismatch,
        };
        if (ReferenceEquals(value, Mismatch))
        {
            problem = $"{method.DeclaringType!.Name}.{method.Name} takes a {type.Name}, but the event passes {Describe(argument)}";
            arguments = null;
            return false;
        }
        arguments = [value];
        return true;
    }

    private static string Describe(object? argument) => argument switch
    {
        string s => $"the string \"{s}\"",
        double d => $"the number {d.ToString(CultureInfo.InvariantCulture)}",
        _ => "nothing",
    };
}
