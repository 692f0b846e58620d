using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// Chainable settings of a tween, each returning the tween. Timing settings (loops, delay, update
/// mode) are set before the tween is added to a sequence; a tween in a sequence follows the
/// sequence's clock.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> loops (−1: without end; 0 counts as 1, a single play), each
    /// ending as <paramref name="loopType"/> says.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Loops below −1.</exception>
    /// <exception cref="ArgumentException">An incremental sequence: sequences restart or yoyo.</exception>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (without end), or how many times to play.");
        if (loops == 0) loops = 1;
        if (tween is Sequence && loopType == LoopType.Incremental)
            throw new ArgumentException("A sequence loops by Restart or Yoyo; make its parts incremental instead.", nameof(loopType));
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start value is captured after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Chooses the clock: game time per frame (the default), real time per frame, or the physics step.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate mode) where T : Tween
    {
        tween.UpdateMode = mode;
        return tween;
    }

    /// <summary>Names what the tween animates, for killing by target; a scene object or component target also ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        tween.Target = target;
        if (target is Component or SceneObject) tween.Link = target;
        return tween;
    }

    /// <summary>Ends the tween when <paramref name="link"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject link) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(link);
        tween.Link = link;
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the last loop has finished, or on a kill that completes.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween ends for any reason.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
