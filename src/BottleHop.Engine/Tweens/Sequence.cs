namespace BottleHop.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween. Build it in the frame
/// it is made: once it has started playing it cannot change. Its parts start when the playhead
/// reaches them (capturing their start values then, so a relative part continues from where the
/// part before it left off) and their loops and delays play inside the sequence. Callbacks run when
/// the playhead passes them going forwards: once per forward pass (a yoyo's backward passes skip
/// them). A restart loop rewinds every part to its start first. Eases linearly unless told otherwise;
/// loops by <see cref="LoopType.Restart"/> or <see cref="LoopType.Yoyo"/>. The sequence ends when the
/// target of any of its parts is destroyed.
/// </summary>
public sealed class Sequence : Tween
{
    private const double BeforeStart = -1;
    private readonly List<Item> _items = [];
    private double _lastPlacedAt;
    private double _inner = BeforeStart;
    private int _lastLoop;
    private int _version;

    private readonly record struct Item(double At, Tween? Tween, Action? Callback);

    internal Sequence(TweenManager manager) : base(manager, 0, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the time of the part or interval added last, to play alongside it.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastPlacedAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline; the timeline grows to hold it.</summary>
    /// <exception cref="ArgumentException">The tween has started, loops without end, belongs to another sequence or contains this one.</exception>
    public Sequence Insert(float time, Tween tween)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        CheckTime(time);
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another runtime.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.HasStarted || !tween.IsActive) throw new ArgumentException("Only a tween that has not started can join a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops without end cannot be part of a sequence.", nameof(tween));
        if (tween == this || (tween is Sequence s && s.Contains(this))) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        tween.Parent = this;
        Place(new Item(time, tween, null));
        Duration = Math.Max(Duration, (float)(time + tween.Delay + tween.TotalDuration));
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds);
        _lastPlacedAt = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds);
        for (var i = 0; i < _items.Count; i++) _items[i] = _items[i] with { At = _items[i].At + seconds };
        _lastPlacedAt += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a call of <paramref name="callback"/> at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a call of <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        Place(new Item(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone()) return true;
        foreach (var item in _items)
            if (item.Tween is { } t && t.IsTargetGone()) return true;
        return false;
    }

    private protected override void Apply(int loop, float eased, bool rewinding)
    {
        _version++;
        var version = _version;
        var target = Math.Clamp(eased, 0f, 1f) * (double)Duration;
        var newLoop = loop != _lastLoop;
        _lastLoop = loop;
        if (rewinding)
        {
            // Rewound by an outer sequence: show the parts as they were, run nothing; back at the
            // very start, the next forward pass begins afresh and runs callbacks at 0 again.
            PlayBackward(target);
            _inner = target <= 0 ? BeforeStart : target;
            return;
        }
        if (newLoop && (LoopType != LoopType.Yoyo || (loop & 1) == 0))
        {
            PlayBackward(0);
            _inner = BeforeStart;
        }
        if (target >= _inner)
        {
            if (!PlayForward(_inner, target, version)) return;
        }
        else PlayBackward(target);
        _inner = target;
    }

    private protected override void OnEnded()
    {
        foreach (var item in _items) item.Tween?.End();
    }

    /// <summary>Plays the parts forwards from <paramref name="from"/> to <paramref name="to"/>; false if a callback ended or replayed the sequence.</summary>
    private bool PlayForward(double from, double to, int version)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.At > to + Epsilon) break;
            if (item.Callback is { } callback)
            {
                if (item.At <= from + Epsilon) continue;
                _inner = item.At;
                Manager.Fire(callback, "sequence callback");
            }
            else
            {
                var part = item.Tween!;
                var local = to - item.At - part.Delay;
                if (local < -Epsilon || part.IsComplete) continue;
                part.MoveTo(Math.Clamp(local, 0, part.TotalDuration));
            }
            if (version != _version || !IsActive) return false;
        }
        return true;
    }

    /// <summary>Shows the parts as they were at <paramref name="to"/>, latest first, so earlier parts have the last word.</summary>
    private void PlayBackward(double to)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween is not { HasStarted: true } part) continue;
            var local = to - item.At - part.Delay;
            // A part of no length has no playhead to compare; it is undone only back at its own time.
            var undo = part.Duration > 0 ? local < part.Playhead - Epsilon : part.IsComplete && local <= Epsilon;
            if (undo) part.RewindTo(Math.Clamp(local, 0, part.TotalDuration));
        }
    }

    private void Place(Item item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].At > item.At) index--;
        _items.Insert(index, item);
        _lastPlacedAt = item.At;
    }

    private bool Contains(Sequence other)
    {
        foreach (var item in _items)
            if (item.Tween == other || (item.Tween is Sequence s && s.Contains(other))) return true;
        return false;
    }

    private void CheckOpen()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started playing or ended.");
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence are a finite number of seconds, 0 or more.");
    }
}
