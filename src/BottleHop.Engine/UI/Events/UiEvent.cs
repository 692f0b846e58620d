/*
 * Raises an event without values by running authored calls, then a snapshot of the code listeners.
 */
namespace BottleHop.Engine.UI;

/// <summary>An event without arguments (a button's click).</summary>
[Serializable]
public sealed class UiEvent : UiEventBase<Action>
{
    private static readonly object?[] NoValues = [];

    protected override Type[] EventTypes => Type.EmptyTypes;

    public void Invoke()
    {
        if (calls.Count > 0) InvokeAuthored(NoValues);
        // The snapshot is taken here, so a listener added during the authored calls already runs.
        foreach (var listener in BeginInvoke()) listener();
    }
}
