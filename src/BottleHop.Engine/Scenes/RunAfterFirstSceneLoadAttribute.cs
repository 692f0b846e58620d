using System.Reflection;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Marks a static parameterless method of a content assembly that the engine runs once per run,
/// right after the first scene has loaded (its objects are awake) and before any start hook.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute
{
    internal static IEnumerable<MethodInfo> In(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(RunAfterFirstSceneLoadAttribute)) && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(m => m.Name, StringComparer.Ordinal);
}
