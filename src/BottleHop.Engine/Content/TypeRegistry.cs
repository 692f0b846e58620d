/*
 * Collects the concrete component and asset classes of the given assemblies and looks them up by
 * the name a content file gives. The constructor scans once and fills the tables, and Find only
 * reads them afterwards. A failed look-up returns null with a problem text, which ContentLibrary
 * puts into its content error.
 */
using System.Reflection;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>Component, asset and record types that content files may name, by simple or full name.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = [];
    private readonly List<Type> _all = [];

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                if (IsContentType(type)) Add(type);
        _all.AddRange(_byName.Values.Distinct());
    }

    public static bool IsContentType(Type t) =>
        !t.IsAbstract && !t.IsGenericTypeDefinition &&
        (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t));

    private void Add(Type type)
    {
        if (type.FullName is { } full) _byName[full] = type;
        // The first type keeps the simple name here, but Find consults the ambiguous set first, so
        // A.Gem and B.Gem answer only to their full names.
        if (_byName.TryGetValue(type.Name, out var other) && other != type) _ambiguous.Add(type.Name);
        else _byName[type.Name] = type;
    }

    /// <summary>Every type content may name.</summary>
    public IReadOnlyList<Type> All => _all;

    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_ambiguous.Contains(name))
        {
            problem = $"type name '{name}' is ambiguous; use the full name";
            return null;
        }
        if (_byName.TryGetValue(name, out var t)) return t;
        problem = $"unknown type '{name}'";
        return null;
    }
}
