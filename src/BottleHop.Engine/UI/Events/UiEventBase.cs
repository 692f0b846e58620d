namespace BottleHop.Engine.UI;

/// <summary>
/// An event of a UI control (a click, a changed value): the calls authored in content, then the
/// listeners added in code, in the order they were added. A listener added twice runs twice;
/// <see cref="RemoveListener"/> removes every attachment of that handler, and removing one that
/// is not attached does nothing. An invocation runs the listeners attached when it began:
/// listeners added or removed by a running listener take effect from the next invocation.
/// </summary>
[Serializable]
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    /// <summary>Calls authored in content; they run before the listeners added in code.</summary>
    public List<AuthoredCall> calls = [];

    private readonly List<TListener> _listeners = [];
    private TListener[] _running = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(TListener listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener)) continue;
            _listeners.RemoveAt(i);
            _changed = true;
        }
    }

    /// <summary>Removes the listeners added in code; authored calls stay.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>The listeners of an invocation that begins now (shared until the list changes, so invoking does not allocate).</summary>
    protected TListener[] BeginInvoke()
    {
        if (_changed)
        {
            _running = _listeners.ToArray();
            _changed = false;
        }
        return _running;
    }

    protected void InvokeAuthored(Type[] eventTypes, object?[] eventArgs)
    {
        foreach (var call in calls) call.Invoke(eventTypes, eventArgs);
    }
}
