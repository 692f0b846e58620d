using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// Tweens of a transform's placement. Each targets the transform (so
/// <see cref="KillTweens"/> finds it) and ends when the transform's object is destroyed. The
/// transform must be in a running scene.
/// </summary>
public static class TransformTweens
{
    public static Tweener MoveTo(this Transform transform, Vector3 position, float duration) =>
        Bind(transform, Tweens(transform).To(() => transform.Position, v => transform.Position = v, position, duration));

    public static Tweener LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        Bind(transform, Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration));

    /// <summary>Turns the world rotation to <paramref name="degrees"/>, by default the shorter way.</summary>
    public static Tweener RotateTo(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Bind(transform, Tweens(transform).ToAngle(() => transform.Rotation, v => transform.Rotation = v, degrees, duration, mode));

    /// <summary>Turns the local rotation to <paramref name="degrees"/>, by default the shorter way.</summary>
    public static Tweener LocalRotateTo(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Bind(transform, Tweens(transform).ToAngle(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration, mode));

    /// <summary>Turns the world rotation by <paramref name="degrees"/> from where it is at start, by default the whole amount.</summary>
    public static Tweener RotateBy(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Full) =>
        transform.RotateTo(degrees, duration, mode).SetRelative();

    /// <summary>Turns the local rotation by <paramref name="degrees"/> from where it is at start, by default the whole amount.</summary>
    public static Tweener LocalRotateBy(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Full) =>
        transform.LocalRotateTo(degrees, duration, mode).SetRelative();

    /// <summary>Tweens the local scale.</summary>
    public static Tweener ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Bind(transform, Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration));

    /// <summary>Tweens the local scale to <paramref name="scale"/> on every axis.</summary>
    public static Tweener ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Shakes the local position in x and y for <paramref name="duration"/> seconds, never more than
    /// <paramref name="strength"/> from where it started: <paramref name="vibrato"/> swings a second,
    /// each turned up to <paramref name="randomness"/> degrees (0..180) from straight back;
    /// <paramref name="snapping"/> keeps offsets to whole units; <paramref name="fadeOut"/> shrinks
    /// the swings to nothing. Ends back at the start position.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Bind(transform, Tweens(transform).Shake(() => transform.LocalPosition, v => transform.LocalPosition = v,
            duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it swing back
    /// <paramref name="vibrato"/> times a second, dying away to the start scale at the end;
    /// <paramref name="elasticity"/> (0..1) is how far the back swings reach.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Bind(transform, Tweens(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Kills the tweens that target this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.SceneObject.Runtime is { } runtime ? TweenManager.For(runtime).Kill(transform, complete) : 0;

    private static TweenManager Tweens(Transform transform) => TweenManager.For(transform.Runtime);

    private static T Bind<T>(Transform transform, T tween) where T : Tween => tween.SetTarget(transform);
}
