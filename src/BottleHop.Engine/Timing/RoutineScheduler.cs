using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Timing;

/// <summary>
/// Runs timed routines. Starting one runs its first step at once; later steps run in the frame's
/// routine pass once the wait they yielded is over, each wait on its own clock. While the clock
/// is paused only the routines of UI elements go on; the others wait, and a real-time wait under
/// way ends as much later as the pause lasted.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock _clock;
    private readonly EngineLog _log;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(Clock clock, EngineLog log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _log.Warning($"Routine not started: {owner} is inactive.");
            routine.End();
            return routine;
        }
        Step(routine);
        if (routine.IsRunning) _routines.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Ends the routines of an object's components; the runtime calls it when the object stops being active.</summary>
    internal void StopAllOf(SceneObject sceneObject)
    {
        foreach (var r in _routines)
            if (r.Owner.SceneObject == sceneObject) r.Stop();
    }

    /// <summary>The frame's routine pass: resumes every routine whose wait is over.</summary>
    internal void Resume()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!OwnerAlive(r)) { r.End(); continue; }
            if (_clock.Paused && !RunsWhilePaused(r))
            {
                if (r.ResumeClock == TimeKind.Real) r.ResumeAt += _clock.UnscaledDeltaTimeExact;
                continue;
            }
            if (IsDue(r)) Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool RunsWhilePaused(Routine r) => r.Owner.Transform is UI.RectTransform;

    private static bool OwnerAlive(Routine r) => !r.Owner.IsGoing && r.Owner.SceneObject.ActiveInHierarchy;

    private bool IsDue(Routine r)
    {
        if (r.ResumeWhen is { } condition) return Holds(r, condition);
        if (r.ResumeFrame > _clock.FrameCount) return false;
        return _clock.HasReached(r.ResumeClock, r.ResumeAt);
    }

    private void Step(Routine r)
    {
        r.ResumeWhen = null;
        r.ResumeAt = 0;
        r.ResumeFrame = 0;
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var frame = r.Frames.Peek();
            bool moved;
            try { moved = frame.MoveNext(); }
            catch (Exception e)
            {
                _log.Failure($"Routine of {r.Owner}", e);
                r.End();
                return;
            }
            if (!moved) { r.Frames.Pop(); continue; }
            switch (frame.Current)
            {
                case null:
                case NextFrameWait:
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
                case SecondsWait s:
                    r.ResumeClock = s.Kind;
                    r.ResumeAt = _clock.Now(s.Kind) + Clock.Seconds(s.Seconds);
                    r.ResumeFrame = _clock.FrameCount + 1;
                    return;
                case UntilWait u:
                    if (Holds(r, u.Condition)) continue;
                    r.ResumeWhen = u.Condition;
                    return;
                case NestedWait n:
                    r.Frames.Push(n.Routine);
                    continue;
            }
        }
        if (r.Frames.Count == 0) r.End();
    }

    /// <summary>Whether the routine's wait condition holds; a condition that throws ends the routine like a failing step.</summary>
    private bool Holds(Routine r, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            _log.Failure($"Routine of {r.Owner}", e);
            r.End();
            return false;
        }
    }
}
