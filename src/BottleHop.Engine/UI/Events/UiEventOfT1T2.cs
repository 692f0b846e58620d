namespace BottleHop.Engine.UI;

/// <summary>An event with two arguments (a scroll view's newly centred and previous panel).</summary>
[Serializable]
public sealed class UiEvent<T1, T2> : UiEventBase<Action<T1, T2>>
{
    private static readonly Type[] Types = [typeof(T1), typeof(T2)];

    protected override Type[] EventTypes => Types;

    public void Invoke(T1 first, T2 second)
    {
        if (calls.Count > 0) InvokeAuthored([first, second]);
        foreach (var listener in BeginInvoke()) listener(first, second);
    }
}
