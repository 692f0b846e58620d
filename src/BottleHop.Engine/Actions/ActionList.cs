namespace BottleHop.Engine.Actions;

/// <summary>
/// An authored, ordered list of calls, in content as <c>{"calls": [ ... ]}</c> (see
/// <see cref="ActionCall"/>). Every call is checked when its file loads; invoking runs them in
/// order, skipping any whose target has been removed since.
/// </summary>
[Serializable]
public sealed class ActionList
{
    public List<ActionCall> calls = [];

    public void Invoke()
    {
        // By index: a call may change the list (a trigger re-authoring another), and a foreach would throw.
        for (var i = 0; i < calls.Count; i++) calls[i].Invoke();
    }
}
