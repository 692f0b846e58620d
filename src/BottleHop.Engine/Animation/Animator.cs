using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object, in its late hook each frame, by game
/// or real time (<see cref="updateMode"/>) times <see cref="speed"/> and the state's speed.
///
/// Each update: a transition whose trigger is set (from "any" first, then from the current state)
/// is taken and consumes its trigger; then the state's time advances, taking exit-time transitions
/// at their exact time and carrying the rest of the frame into the next state. Transitions are
/// immediate (no blending). Curves are shown whenever the clip's time changes, so a finished clip
/// that does not loop leaves its members to others. Events run once per pass of the clip, in time
/// order, even when a frame skips over several; they go to the components of this object.
///
/// A trigger stays set until a transition takes it or <see cref="ResetTrigger"/> clears it.
/// Disabling the animator or deactivating its object forgets the state and the triggers: it starts
/// again in the default state.
/// </summary>
public sealed class Animator : Component
{
    private const double Epsilon = 1e-6;
    private const int MaxTransitionsPerUpdate = 8;
    private const int MaxPassesPerUpdate = 64;

    public AnimatorController? controller;
    public float speed = 1;
    public AnimatorUpdateMode updateMode;

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Component?[]> _bindings = [];
    private AnimatorController? _playing;
    private ControllerState? _state;
    private double _time;
    private double _eventsUpTo;
    private float _shownAt;
    private bool _shown;
    private int _stateVersion;

    /// <summary>The state playing now (entering the default state first if none plays); a default value without a controller.</summary>
    public AnimatorStateInfo CurrentState
    {
        get
        {
            if (!EnsureState()) return default;
            var length = _state!.Length;
            return new AnimatorStateInfo(_state.Name, length > 0 ? (float)(_time / length) : 1f, length, _state.Loop);
        }
    }

    /// <summary>Sets a trigger for the transitions that wait for it. A name no transition uses is logged and ignored.</summary>
    public void SetTrigger(string name)
    {
        if (controller is not null && !controller.HasTrigger(name))
        {
            Log.Warning($"Animator on '{SceneObject.Path}': controller '{controller.Name}' has no transition on trigger '{name}'.");
            return;
        }
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Jumps to the start of state <paramref name="stateName"/> now; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        if (!EnsureState())
        {
            Log.Warning($"Animator on '{SceneObject.Path}' has no controller to play '{stateName}'.");
            return;
        }
        var state = _playing!.Find(stateName);
        if (state is null)
        {
            Log.Error($"Animator on '{SceneObject.Path}': controller '{_playing.Name}' has no state '{stateName}' (states: {string.Join(", ", _playing.StateNames)}).");
            return;
        }
        Enter(state);
    }

    protected internal override void OnDisable()
    {
        _state = null;
        _playing = null;
        _triggers.Clear();
        _bindings.Clear();
    }

    protected internal override void LateUpdate()
    {
        if (!EnsureState()) return;
        var seconds = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        TakeTriggeredTransition();
        Advance(seconds * Math.Max(0f, speed));
    }

    private bool EnsureState()
    {
        if (controller is null) return false;
        if (_state is null || _playing != controller)
        {
            _playing = controller;
            Enter(controller.DefaultState);
        }
        return true;
    }

    private void Enter(ControllerState state)
    {
        _state = state;
        _time = 0;
        _eventsUpTo = -1;
        _shown = false;
        _stateVersion++;
    }

    private void TakeTriggeredTransition()
    {
        if (_triggers.Count == 0) return;
        if (TryTrigger(_playing!.AnyTransitions)) return;
        TryTrigger(_state!.Transitions);
    }

    private bool TryTrigger(ControllerTransition[] transitions)
    {
        foreach (var t in transitions)
        {
            if (t.Trigger is null || !_triggers.Contains(t.Trigger)) continue;
            if (t.ExitTime is { } exit && _time + Epsilon < exit * _state!.Length) continue;
            Take(t);
            return true;
        }
        return false;
    }

    private void Take(ControllerTransition t)
    {
        if (t.Trigger is not null) _triggers.Remove(t.Trigger);
        Enter(t.To);
    }

    /// <param name="seconds">Animator seconds (already times the animator's speed) to play.</param>
    private void Advance(double seconds)
    {
        for (var hop = 0; hop <= MaxTransitionsPerUpdate; hop++)
        {
            var state = _state!;
            var to = _time + seconds * state.Speed;
            var (exit, exitAt) = FirstExit(state, to);
            if (exit is null || hop == MaxTransitionsPerUpdate)
            {
                PlayTo(to);
                return;
            }
            var at = Math.Max(_time, exitAt);
            if (!PlayTo(at)) return;
            seconds = state.Speed > 0 ? Math.Max(0, (to - at) / state.Speed) : 0;
            Take(exit);
        }
    }

    /// <summary>The exit-time transition of <paramref name="state"/> reached first by <paramref name="to"/>, with its time in seconds.</summary>
    private (ControllerTransition? Transition, double At) FirstExit(ControllerState state, double to)
    {
        ControllerTransition? first = null;
        var firstAt = double.PositiveInfinity;
        foreach (var t in state.Transitions)
        {
            if (t.ExitTime is not { } exit || (t.Trigger is not null && !_triggers.Contains(t.Trigger))) continue;
            var at = exit * (double)state.Length;
            if (at <= to + Epsilon && at < firstAt)
            {
                first = t;
                firstAt = at;
            }
        }
        return (first, firstAt);
    }

    /// <summary>Moves the state's time to <paramref name="to"/>, showing the clip and running the events passed; false if an event changed the state or stopped the animator.</summary>
    private bool PlayTo(double to)
    {
        var clip = _state!.Clip;
        var from = _eventsUpTo;
        _time = to;
        if (clip is null)
        {
            _eventsUpTo = to;
            return true;
        }
        Show(clip, ClipTime(clip, to));
        if (!RunEvents(clip, from, to)) return false;
        _eventsUpTo = to;
        return true;
    }

    private static float ClipTime(AnimationClip clip, double time)
    {
        if (!clip.loop) return (float)Math.Min(time, clip.length);
        return (float)(time - Math.Floor(time / clip.length) * clip.length);
    }

    private void Show(AnimationClip clip, float clipTime)
    {
        if (_shown && clipTime == _shownAt) return;
        _shown = true;
        _shownAt = clipTime;
        var targets = Bind(clip);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            tracks[i].Apply(target, clipTime);
        }
    }

    /// <summary>Events with a time in (<paramref name="from"/>, <paramref name="to"/>], pass by pass for a looping clip.</summary>
    private bool RunEvents(AnimationClip clip, double from, double to)
    {
        var events = clip.Events;
        if (events.Length == 0) return true;
        var version = _stateVersion;
        var length = (double)clip.length;
        long firstPass = 0, lastPass = 0;
        if (clip.loop)
        {
            firstPass = from < 0 ? 0 : (long)Math.Floor(from / length);
            lastPass = (long)Math.Floor((to + Epsilon) / length);
            // A huge frame replays only the latest passes, not thousands.
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerUpdate + 1);
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in events)
            {
                var at = pass * length + e.Time;
                if (at <= from + Epsilon || at > to + Epsilon) continue;
                _eventsUpTo = at;
                AnimationEventSender.Send(SceneObject, e, clip, Log);
                if (version != _stateVersion || _state is null || !IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    private Component?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets)) return targets;
        var tracks = clip.Tracks;
        targets = new Component?[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var o = track.Path.Length == 0 ? SceneObject : Transform.Find(track.Path)?.SceneObject;
            if (o is null)
            {
                Log.Warning($"Animation clip '{clip.Name}' on '{SceneObject.Path}': no child '{track.Path}' for '{track.Member}'.");
                continue;
            }
            targets[i] = track.ComponentType is null ? o.Transform : o.GetComponent(track.ComponentType);
            if (targets[i] is null)
                Log.Warning($"Animation clip '{clip.Name}' on '{SceneObject.Path}': '{o.Path}' has no {track.ComponentType!.Name} for '{track.Member}'.");
        }
        _bindings[clip] = targets;
        return targets;
    }
}
