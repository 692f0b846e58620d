using System.Reflection;
using BottleHop.Engine.Scenes;

/// <summary>
/// An operation an action list can call on an object: "Component.Operation" with at most one
/// argument of a kind a call can carry (true/false, a whole number, a number, text, an object).
/// </summary>
/// <param name="Parameter">The argument's type, or null for an operation that takes none.</param>
public sealed record InspectorOperation(string Method, Type? Parameter)
{
    /// <summary>How the argument is edited, or null when the operation takes none.</summary>
    public InspectorFieldKind? ArgumentKind => Parameter is null ? null : InspectorValues.KindOf(Parameter);

    public override string ToString() => Parameter is null ? Method : $"{Method}({Friendly(Parameter)})";

    private static string Friendly(Type t) =>
        t == typeof(bool) ? "on/off" : t == typeof(int) ? "whole" : t == typeof(float) ? "number" : t == typeof(string) ? "text" : t.Name;

    /// <summary>Every operation of the components <paramref name="types"/>, and the object's own SetActive.</summary>
    public static IReadOnlyList<InspectorOperation> Of(IEnumerable<Type> types)
    {
        var operations = new List<InspectorOperation> { new($"{nameof(SceneObject)}.{nameof(SceneObject.SetActive)}", typeof(bool)) };
        foreach (var type in types.Distinct())
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public).OrderBy(m => m.MetadataToken))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType is not { } declaring
                    || declaring == typeof(object) || declaring == typeof(Component) || declaring == typeof(Transform)) continue;
                var parameters = m.GetParameters();
                if (parameters.Length > 1 || (parameters.Length == 1 && !Callable(parameters[0].ParameterType))) continue;
                var operation = new InspectorOperation($"{type.Name}.{m.Name}", parameters.Length == 0 ? null : parameters[0].ParameterType);
                if (!operations.Contains(operation)) operations.Add(operation);
            }
        return operations;
    }

    // The argument kinds a call can carry.
    private static bool Callable(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(string) || InspectorValues.IsObject(t);
}
