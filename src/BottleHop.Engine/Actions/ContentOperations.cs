using System.Collections.Concurrent;
using System.Reflection;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Actions;

/// <summary>
/// The operations content may call, by receiver type: the public instance methods marked
/// <see cref="ContentCallableAttribute"/> whose parameters content can fill. The one source for
/// resolving authored calls and for tools that offer them.
/// </summary>
public static class ContentOperations
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<MethodInfo>> Callable = new();

    /// <summary>
    /// The callable operations of a component, asset or <see cref="SceneObject"/> type, in the order they
    /// are declared (a build compiled ahead of time keeps no metadata tokens; there the order reflection
    /// lists them in stands, which follows the declarations).
    /// </summary>
    public static IReadOnlyList<MethodInfo> Of(Type receiver) => Callable.GetOrAdd(receiver, static t =>
        t.GetMethods(Public).Where(IsCallable).OrderBy(m => m.HasMetadataToken() ? m.MetadataToken : 0).ToArray());

    /// <summary>Whether <paramref name="operation"/> is marked for content (itself or the operation it overrides).</summary>
    public static bool IsCallable(MethodInfo operation) =>
        !operation.IsStatic && operation.IsPublic && !operation.IsGenericMethodDefinition
        && (operation.IsDefined(typeof(ContentCallableAttribute)) || operation.GetBaseDefinition().IsDefined(typeof(ContentCallableAttribute)));

    /// <summary>Whether an authored argument can be of <paramref name="type"/>: true/false, a whole number, a number, text, or an object or one of its components.</summary>
    public static bool CanCarry(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string)
        || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The receiver type's name as content writes it before the operation ("WaypointFollower" in "WaypointFollower.ShouldMove").</summary>
    public static string NameOf(MethodInfo operation, Type receiver) => $"{receiver.Name}.{operation.Name}";
}
