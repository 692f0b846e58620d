namespace BottleHop.Engine.UI;

/// <summary>An event with one argument (an input field's text, a toggle's state).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    private static readonly Type[] Types = [typeof(T)];

    protected override Type[] EventTypes => Types;

    public void Invoke(T value)
    {
        if (calls.Count > 0) InvokeAuthored([value]);
        foreach (var listener in BeginInvoke()) listener(value);
    }
}
