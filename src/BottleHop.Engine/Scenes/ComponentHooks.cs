/*
 * Reflects over a component type once, caches which per-frame hooks it overrides, and so lets
 * Lifecycle.Wake put a component only into the update lists whose hooks it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BottleHop.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var set = HookSet.None;
        if (Overrides(t, nameof(Component.Update))) set |= HookSet.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) set |= HookSet.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate))) set |= HookSet.LateUpdate;
        return set;
    });

    private static bool Overrides(Type type, string name)
    {
        // The empty parameter list picks the parameterless hook even when a type has overloads of
        // the same name.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The most derived version is found, so an override inherited from an intermediate base
        // class counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
