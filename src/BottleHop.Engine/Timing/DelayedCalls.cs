/*
 * Holds calls to component methods in one list until game time reaches them. Schedule finds the
 * method by reflection and stores it with its due time, Cancel only flags entries, and RunDue
 * invokes what is due, then drops flagged entries and those of destroyed owners.
 */
using System.Reflection;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Timing;

/// <summary>Named calls of a component's parameterless operation after a delay in game seconds.</summary>
public sealed class DelayedCalls
{
    private readonly Clock _clock;
    private readonly EngineLog _log;
    private readonly List<Entry> _entries = [];

    private sealed record Entry(Component Owner, string Name, MethodInfo Method, double At)
    {
        public bool Cancelled { get; set; }
    }

    internal DelayedCalls(Clock clock, EngineLog log)
    {
        _clock = clock;
        _log = log;
    }

    public void Schedule(Component owner, string methodName, float delay)
    {
        // A private method declared in a base class of the owner's type is not found by this
        // lookup.
        var method = owner.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            _log.Error($"{owner} has no operation '{methodName}' to call later.");
            return;
        }
        // A negative delay counts as 0, and even then the call waits for a RunDue pass.
        _entries.Add(new Entry(owner, methodName, method, _clock.GameTimeExact + Math.Max(0, Clock.Seconds(delay))));
    }

    public void Cancel(Component owner, string? methodName)
    {
        // RunDue's list holds these same entry objects, so a flag set in mid-pass still stops a
        // later call.
        foreach (var e in _entries)
            if (e.Owner == owner && (methodName is null || e.Name == methodName)) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string methodName) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && e.Name == methodName);

    internal void RunDue()
    {
        if (!AnyDue())
        {
            _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
            return;
        }
        // Working on a copy lets invoked methods schedule more calls; the stable sort keeps equal
        // times in scheduling order.
        var due = _entries.Where(e => !e.Cancelled && _clock.HasReached(TimeKind.Game, e.At)).OrderBy(e => e.At).ToList();
        foreach (var e in due)
        {
            // An earlier call of this pass may have cancelled this one.
            if (e.Cancelled) continue;
            // Flagged before the invoke, so the method can schedule itself again and IsPending no
            // longer counts this call.
            e.Cancelled = true;
            if (e.Owner.IsGoing) continue;
            try { e.Method.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { _log.Failure($"Delayed call {e.Name} of {e.Owner}", ex.InnerException ?? ex); }
        }
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }

    // Most frames have no call due: they are told so without the sorted list (and its allocations) of the calls that are.
    private bool AnyDue()
    {
        foreach (var e in _entries)
            if (!e.Cancelled && _clock.HasReached(TimeKind.Game, e.At)) return true;
        return false;
    }
}
