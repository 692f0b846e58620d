using System.Numerics;

namespace BottleHop.Engine.Tweens;

/// <summary>
/// A punch: a push by <c>punch</c> that swings back and forth <c>vibrato</c> times a second and
/// dies away to nothing at the end. <c>elasticity</c> (0..1) is how far the back swings reach
/// compared with the forward ones.
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    private readonly Vector3 _punch;
    private readonly float _cycles;
    private readonly float _elasticity;

    public PunchTween(TweenManager manager, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, get, set, duration)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs at least one swing per second.");
        _punch = punch;
        _cycles = Math.Max(1f, vibrato * duration);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override Vector3 OffsetAt(float progress)
    {
        var swing = MathF.Sin(2 * MathF.PI * _cycles * progress);
        if (swing < 0) swing *= _elasticity;
        return _punch * (swing * (1 - progress));
    }
}
