using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// The tweens of one runtime. Made on first use; it then plays normal and unscaled tweens in the
/// frame system Tweens (after the camera rig) and physics-step tweens in the frame system
/// PhysicsStepTweens (before each physics step). A tween made during a pass first plays in
/// the next one. A tween that throws is logged and killed; a callback that throws is logged.
/// </summary>
public sealed class TweenManager
{
    // Shakes pick their directions from one seeded source, so a replay shakes the same way.
    private const int RandomSeed = 7;
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = [];

    private TweenManager(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SetSystem(FrameSystem.Tweens, () => Play(physicsStep: false));
        runtime.SetSystem(FrameSystem.PhysicsStepTweens, () => Play(physicsStep: true));
    }

    /// <summary>The tween manager of <paramref name="runtime"/>, made on first use.</summary>
    public static TweenManager For(Runtime runtime) => runtime.GetSystem(static r => new TweenManager(r));

    internal Random Random { get; } = new(RandomSeed);

    /// <summary>Tweens playing or waiting to, not counting the parts of sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tweens a float from its value at start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float, FloatMath>(this, getter, setter, end, duration));

    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(this, getter, setter, end, duration));

    /// <summary>Tweens a colour channel by channel, alpha included.</summary>
    public Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color, ColorMath>(this, getter, setter, end, duration));

    /// <summary>Tweens an angle in degrees, turning the way <paramref name="mode"/> says.</summary>
    public Tweener ToAngle(Func<float> getter, Action<float> setter, float end, float duration, RotateMode mode) =>
        Add<Tweener>(mode == RotateMode.Shortest
            ? new ValueTween<float, ShortestAngleMath>(this, getter, setter, end, duration)
            : new ValueTween<float, FloatMath>(this, getter, setter, end, duration));

    /// <summary>A new, empty sequence; fill it in the frame it is made.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Shakes a position (x and y): see <see cref="TransformTweens.ShakePosition"/>.</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut) =>
        Add(new ShakeTween(this, getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Punches a vector: see <see cref="TransformTweens.PunchScale"/>.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Kills every tween whose <see cref="Tween.Target"/> is <paramref name="target"/> (not parts of sequences); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a tween (not a part of a sequence) with this target plays or waits to.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Fire(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { _runtime.Log.Failure($"Tween {what}", e); }
    }

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Play(bool physicsStep)
    {
        var clock = _runtime.Clock;
        var count = _tweens.Count;
        var ended = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null)
            {
                ended = true;
                continue;
            }
            if ((t.UpdateMode == TweenUpdate.Fixed) != physicsStep) continue;
            var seconds = t.UpdateMode switch
            {
                TweenUpdate.Unscaled => clock.UnscaledDeltaTime,
                TweenUpdate.Fixed => clock.FixedDeltaTime,
                _ => clock.DeltaTime,
            };
            try { t.Advance(seconds); }
            catch (Exception e)
            {
                _runtime.Log.Failure($"Tween of {t.Target ?? "no target"} (killed)", e);
                t.End();
            }
            ended |= !t.IsActive;
        }
        if (ended) _tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }
}
