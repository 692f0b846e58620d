/*
 * Gives code that knows a component member only by its name a typed way to read and write it. Find
 * resolves the name to a field or property, ValueType tells the caller which T to ask for, and
 * Getter or Setter then compiles a delegate for it. Each result is kept in a static concurrent
 * dictionary, so later requests for the same member skip the search and the compile.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>
/// A field or property of a component type found by name, read and written through delegates
/// compiled once per member, so animating it each frame costs no reflection and no boxing.
/// </summary>
internal static class ComponentMember
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Failed searches are kept too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Found = new();
    private static readonly ConcurrentDictionary<MemberInfo, Delegate> Getters = new();
    /// <summary>
    /// The key is the member without T, so a member must be asked for with one T throughout;
    /// another T would fail the cast of the stored delegate.
    /// </summary>
    private static readonly ConcurrentDictionary<MemberInfo, Delegate> Setters = new();

    /// <summary>The writable instance field or read-write property <paramref name="name"/> of <paramref name="type"/> or a base type, or null.</summary>
    public static MemberInfo? Find(Type type, string name) => Found.GetOrAdd((type, name), static key =>
    {
        // Walks from the type up to its bases one level at a time, because reflection does not
        // return a base type's private fields through a derived type. The nearest declaration
        // wins.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags declared = Instance | BindingFlags.DeclaredOnly;
            if (t.GetField(key.Item2, declared) is { IsInitOnly: false, IsLiteral: false } field) return field;
            if (t.GetProperty(key.Item2, declared) is { CanRead: true, CanWrite: true } property
                && property.GetIndexParameters().Length == 0) return property;
        }
        return null;
    });

    public static Type ValueType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    public static Func<Component, T> Getter<T>(MemberInfo member) => (Func<Component, T>)Getters.GetOrAdd(member, static m =>
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var access = Access(component, m);
        return Expression.Lambda<Func<Component, T>>(Expression.Convert(access, typeof(T)), component).Compile();
    });

    public static Action<Component, T> Setter<T>(MemberInfo member) => (Action<Component, T>)Setters.GetOrAdd(member, static m =>
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(T), "value");
        var access = Access(component, m);
        // The value is cast to the member's own type, so an Action taking Sprite can fill a member
        // of a derived sprite type.
        return Expression.Lambda<Action<Component, T>>(Expression.Assign(access, Expression.Convert(value, access.Type)), component, value).Compile();
    });

    private static MemberExpression Access(ParameterExpression component, MemberInfo member)
    {
        var owner = Expression.Convert(component, member.DeclaringType!);
        return member is FieldInfo f ? Expression.Field(owner, f) : Expression.Property(owner, (PropertyInfo)member);
    }
}
