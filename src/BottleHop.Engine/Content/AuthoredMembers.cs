using System.Collections.Concurrent;
using System.Reflection;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Content;

/// <summary>
/// The members of a component, asset or record that content sets and template copies carry:
/// public instance fields, private fields marked [Authored], and properties marked [Authored].
/// Delegates and events are never authored.
/// </summary>
public sealed class AuthoredMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal AuthoredMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        AllowsNull = AcceptsNull(Type, () => new NullabilityInfoContext().Create(field));
        Range = field.GetCustomAttribute<AuthoredRangeAttribute>();
    }

    internal AuthoredMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        AllowsNull = AcceptsNull(Type, () => new NullabilityInfoContext().Create(property));
        Range = property.GetCustomAttribute<AuthoredRangeAttribute>();
    }

    public string Name { get; }
    public Type Type { get; }
    /// <summary>Whether content may set the member to null: a nullable value type, or a reference declared nullable (T?).</summary>
    public bool AllowsNull { get; }
    /// <summary>The values a number (or each part of a vector) may take, when the member declares them.</summary>
    public AuthoredRangeAttribute? Range { get; }

    /// <summary>Why <paramref name="value"/> is outside the member's range, or null when it is inside (or the member declares none).</summary>
    public string? RangeProblem(object? value)
    {
        if (Range is not { } range) return null;
        var whole = value switch { double d => d, int i => i, long l => (double?)l, _ => null };
        if (whole is { } number)
            return range.Contains(number) ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{number} is out of range: {Name} takes {range}");
        float[] parts = value switch
        {
            float f => [f],
            System.Numerics.Vector2 v => [v.X, v.Y],
            System.Numerics.Vector3 v => [v.X, v.Y, v.Z],
            _ => [],
        };
        foreach (var part in parts)
            if (!range.Contains(part))
                return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{part} is out of range: {Name} takes {range}{(parts.Length > 1 ? " in each part" : "")}");
        return null;
    }

    /// <summary>
    /// int? passes and int does not; a reference compiled without nullable annotations has an
    /// unknown state and so counts as accepting null.
    /// </summary>
    private static bool AcceptsNull(Type type, Func<NullabilityInfo> nullability) =>
        type.IsValueType ? Nullable.GetUnderlyingType(type) is not null : nullability().WriteState != NullabilityState.NotNull;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, AuthoredMember>> Cache = new();

    public static IReadOnlyDictionary<string, AuthoredMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, AuthoredMember>(StringComparer.Ordinal);
        // Walks from the type itself up to, but not into, the engine base classes, so their own
        // fields and properties stay out.
        for (var current = t; current is not null && current != typeof(object) && current != typeof(Component)
             && current != typeof(Asset); current = current.BaseType)
        {
            // DeclaredOnly goes with the walk: reflection on a derived type does not return the
            // private fields of its bases.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in current.GetFields(flags))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                // TryAdd keeps the first entry, so a member of a derived class wins over a base
                // member of the same name.
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) members.TryAdd(f.Name, new AuthoredMember(f));
            }
            foreach (var p in current.GetProperties(flags))
                if (p.IsDefined(typeof(AuthoredAttribute)) && p.CanWrite && p.CanRead) members.TryAdd(p.Name, new AuthoredMember(p));
        }
        return members;
    });
}
