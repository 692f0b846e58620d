/*
 * Raises an argument-free event through UiEventBase; an exception from an authored call or a
 * listener reaches the caller and skips the rest.
 */
namespace BottleHop.Engine.UI;

/// <summary>An event without arguments (a button's click).</summary>
[Serializable]
public sealed class UiEvent : UiEventBase<Action>
{
    private static readonly Type[] NoTypes = [];
    private static readonly object?[] NoArgs = [];

    public void Invoke()
    {
        if (calls.Count > 0) InvokeAuthored(NoTypes, NoArgs);
        foreach (var listener in BeginInvoke()) listener();
    }
}
