using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor.Inspector;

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

    /// <summary>The operations content may call on an object with the components <paramref name="types"/> (its own SetActive first), taking at most one argument.</summary>
    public static IReadOnlyList<InspectorOperation> Of(IEnumerable<Type> types)
    {
        var operations = new List<InspectorOperation>();
        foreach (var type in types.Prepend(typeof(SceneObject)).Distinct())
            foreach (var m in ContentOperations.Of(type))
            {
                var parameters = m.GetParameters();
                if (parameters.Length > 1 || (parameters.Length == 1 && !ContentOperations.CanCarry(parameters[0].ParameterType))) continue;
                var operation = new InspectorOperation(ContentOperations.NameOf(m, type), parameters.Length == 0 ? null : parameters[0].ParameterType);
                if (!operations.Contains(operation)) operations.Add(operation);
            }
        return operations;
    }
}
