using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.UI;

/// <summary>
/// An event of a UI control (a click, a changed value): the calls authored in content (checked
/// when the file loads, like every <see cref="ActionCall"/>), then the listeners added in code, in
/// the order they were added. A listener added twice runs twice;
/// <see cref="RemoveListener"/> removes every attachment of that handler, and removing one that
/// is not attached does nothing. An invocation runs the listeners attached when it began:
/// listeners added or removed by a running listener take effect from the next invocation.
/// </summary>
[Serializable]
public abstract class UiEventBase<TListener> : IResolvedRecord where TListener : Delegate
{
    /// <summary>Calls authored in content; they run before the listeners added in code.</summary>
    public List<ActionCall> calls = [];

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

    /// <summary>The types of the values the event carries, which an authored call without an argument may take.</summary>
    protected abstract Type[] EventTypes { get; }

    protected void InvokeAuthored(object?[] eventValues) => AuthoredCalls.Run(this, calls, eventValues);

    void IResolvedRecord.Resolve(ValueReader reader, string field) => AuthoredCalls.Resolve(calls, reader, field, EventTypes);

    void IResolvedRecord.CopyResolutionTo(IResolvedRecord copy, Func<object?, object?> map) =>
        AuthoredCalls.CopyResolution(calls, ((UiEventBase<TListener>)copy).calls, map);
}
