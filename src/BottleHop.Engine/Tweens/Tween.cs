using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener"/>), a shake or punch, or a
/// <see cref="Sequence"/> of those. Made through a <see cref="TweenManager"/> or the extension
/// methods over it, and set up with <see cref="TweenSettings"/> in the frame it is made.
///
/// A tween waits its <see cref="Delay"/>, captures its start value, plays <see cref="Loops"/>
/// loops of <see cref="Duration"/> seconds (−1: without end) on the clock its
/// <see cref="UpdateMode"/> names, and ends when the last loop finishes, when it is killed, or when
/// its target (a scene object or component) is destroyed. Callbacks run in this order: OnStepComplete
/// after every loop, OnComplete after the last loop (or a kill that completes), OnKill once when
/// the tween ends for any reason. A tween inside a sequence is played by the sequence and ends
/// with it.
/// </summary>
public abstract class Tween
{
    /// <summary>Times within a microsecond count as reached, so a float duration ends in the step that meets it.</summary>
    internal const double Epsilon = 1e-6;

    private double _elapsed;
    private double _position;
    private int _completedLoops;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private TweenUpdate _updateMode;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        if (!(duration >= 0) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, 0 or more.");
        Manager = manager;
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get => _delay; internal set { CheckTimingOpen(); _delay = value; } }
    /// <summary>Loops to play; −1 plays without end.</summary>
    public int Loops { get => _loops; internal set { CheckTimingOpen(); _loops = value; } }
    public LoopType LoopType { get => _loopType; internal set { CheckTimingOpen(); _loopType = value; } }
    public TweenUpdate UpdateMode { get => _updateMode; internal set { CheckTimingOpen(); _updateMode = value; } }
    public Ease Ease { get; internal set; }

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> finds this tween by (a transform for the transform tweens).</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has ended: finished, killed, or its target destroyed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>True once the last loop has finished (or a kill completed it).</summary>
    public bool IsComplete { get; private set; }
    public int CompletedLoops => _completedLoops;

    internal TweenManager Manager { get; }
    internal Sequence? Parent { get; set; }
    internal object? Link { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }
    internal bool HasStarted { get; private set; }
    internal double Playhead => _position;
    internal double TotalDuration => _loops < 0 ? double.PositiveInfinity : _loops * (double)Duration;

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its final value (the
    /// end of its last loop; of the current loop for an endless tween) and runs OnComplete. OnKill
    /// runs either way. Killing an ended tween does nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is inside a sequence; kill the sequence.</exception>
    public void Kill(bool complete = false)
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence ends with its sequence; kill the sequence instead.");
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            StartIfNeeded();
            var lastLoop = _loops < 0 ? _completedLoops : _loops - 1;
            Render(lastLoop, Duration, rewinding: false);
            if (!IsActive) return;
            _completedLoops = lastLoop + 1;
            _position = _completedLoops * (double)Duration;
            Complete();
        }
        End();
    }

    /// <summary>Captures start values; runs once, when the tween first plays.</summary>
    private protected virtual void Begin() { }

    /// <summary>Shows the tween at <paramref name="eased"/> progress through loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(int loop, float eased, bool rewinding);

    private protected virtual void OnEnded() { }

    /// <summary>True when the scene object or component the tween animates has been destroyed.</summary>
    internal virtual bool IsTargetGone() => Link switch
    {
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>One update of a tween that is not inside a sequence.</summary>
    internal void Advance(double seconds)
    {
        if (IsTargetGone())
        {
            End();
            return;
        }
        _elapsed += seconds;
        if (_elapsed + Epsilon < _delay) return;
        MoveTo(Math.Max(0, _elapsed - _delay));
    }

    /// <summary>
    /// Plays forwards to <paramref name="to"/> seconds into the tween's own timeline (after the
    /// delay), showing each loop's end on the way and running the callbacks.
    /// </summary>
    internal void MoveTo(double to)
    {
        StartIfNeeded();
        if (IsComplete) return;
        var d = (double)Duration;
        if (d <= 0)
        {
            var last = _loops < 0 ? 0 : _loops - 1;
            Render(last, 0, rewinding: false);
            if (!IsActive) return;
            _completedLoops = last + 1;
            FinishLoop();
            return;
        }
        while (IsActive)
        {
            var loopEnd = (_completedLoops + 1) * d;
            if (to + Epsilon < loopEnd)
            {
                Render(_completedLoops, to - _completedLoops * d, rewinding: false);
                _position = to;
                return;
            }
            Render(_completedLoops, d, rewinding: false);
            if (!IsActive) return;
            _completedLoops++;
            _position = loopEnd;
            if (FinishLoop()) return;
        }
    }

    /// <summary>Runs the end-of-loop callbacks; true when the tween is done or ended meanwhile.</summary>
    private bool FinishLoop()
    {
        Manager.Fire(StepCompleteCallback, "OnStepComplete");
        if (!IsActive) return true;
        if (_loops >= 0 && _completedLoops >= _loops)
        {
            Complete();
            return true;
        }
        return false;
    }

    private void Complete()
    {
        IsComplete = true;
        Manager.Fire(CompleteCallback, "OnComplete");
        if (Parent is null) End();
    }

    internal void End()
    {
        if (!IsActive) return;
        IsActive = false;
        OnEnded();
        Manager.Fire(KillCallback, "OnKill");
    }

    private void StartIfNeeded()
    {
        if (HasStarted) return;
        HasStarted = true;
        Begin();
    }

    /// <summary>Shows the tween as it was at <paramref name="to"/>, running nothing; a sequence rewinds its parts so.</summary>
    internal void RewindTo(double to)
    {
        IsComplete = false;
        _position = to;
        var d = (double)Duration;
        if (d <= 0)
        {
            _completedLoops = 0;
            Apply(0, Easing.Evaluate(Ease, 0), rewinding: true);
            return;
        }
        var loop = Math.Min((int)Math.Floor(to / d), _loops - 1);
        _completedLoops = loop;
        Render(loop, to - loop * d, rewinding: true);
    }

    private void Render(int loop, double local, bool rewinding)
    {
        var d = (double)Duration;
        var progress = d > 0 ? (float)Math.Clamp(local / d, 0, 1) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1 - progress;
        Apply(loop, Easing.Evaluate(Ease, progress), rewinding);
    }

    private void CheckTimingOpen()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween's timing is fixed once it is in a sequence; set it before adding the tween.");
    }
}
