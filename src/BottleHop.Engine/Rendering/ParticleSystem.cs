using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// A simple emitter of particles, simulated on game time after the frame's late hooks (so a zero
/// time scale freezes it) and drawn as sprites, or as soft round dots without one.
/// <see cref="Play"/> starts a cycle of <see cref="duration"/> seconds: <see cref="burstCount"/>
/// particles at once, then <see cref="rate"/> per second; a looping system starts a new cycle
/// (with a new burst) when one ends, others stop emitting. Particles leave the emitter's position
/// in a cone of <see cref="spreadAngle"/> degrees around <see cref="direction"/> (turned with the
/// object), at a speed between <see cref="startSpeedMin"/> and <see cref="startSpeedMax"/>, fall by
/// <see cref="gravity"/> and move in world space; over their <see cref="lifetime"/> their colour
/// and size (a diameter in world units) run from the start to the end values. At most
/// <see cref="maxParticles"/> live at once; further emissions are dropped. The same seed gives the
/// same particles on every run. Confetti: with <see cref="sprites"/> each particle takes one of them,
/// and with <see cref="spin"/> it starts at a random angle and turns as it flies. On a canvas
/// element (a <see cref="UI.RectTransform"/>) the system is drawn with the canvas, over what is
/// before it there, and its units are the canvas's.
/// </summary>
public class ParticleSystem : Renderer
{
    public int burstCount = 20;
    public float rate;
    public float duration = 1f;
    public bool loop;
    public float lifetime = 1f;
    public float startSpeedMin = 1f;
    public float startSpeedMax = 2f;
    /// <summary>Degrees counter-clockwise from the object's x axis.</summary>
    public float direction = 90f;
    public float spreadAngle = 360f;
    /// <summary>Particles start at random points of a disc of this radius around the emitter.</summary>
    public float radius;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0);
    public float startSize = 0.1f;
    public float endSize = 0.1f;
    public Sprite? sprite;
    /// <summary>When not empty, each particle is drawn with one of these, picked at its birth, instead of <see cref="sprite"/>.</summary>
    public Sprite[] sprites = [];
    /// <summary>Fastest turn of a particle, degrees per second either way; each turns at its own speed.</summary>
    public float spin;
    /// <summary>Simulated on real time, so a paused game (a zero time scale) does not freeze it.</summary>
    public bool unscaledTime;
    public bool playOnAwake = true;
    public int maxParticles = 200;
    public int randomSeed = 1;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private Random? _random;

    /// <summary>True from <see cref="Play"/> until the cycle ends (never, when looping) or <see cref="Stop"/>; particles already out live on after it.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Starts a new cycle with its burst, at once.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0;
        _emitDebt = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles already out finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected internal override void LateUpdate() => Simulate(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Simulate(float dt)
    {
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        if (!IsPlaying) return;
        _cycleTime += dt;
        _emitDebt += rate * dt;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (_cycleTime < duration) return;
        if (!loop || duration <= 0)
        {
            IsPlaying = false;
            return;
        }
        _cycleTime %= duration;
        Emit(burstCount);
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        _random ??= new Random(randomSeed);
        var transform = Transform;
        var origin = transform.Position2D;
        var baseAngle = direction + transform.Rotation;
        for (var k = 0; k < count && _count < maxParticles; k++)
        {
            var angle = (baseAngle + ((float)_random.NextDouble() - 0.5f) * spreadAngle) * MathF.PI / 180f;
            var speed = startSpeedMin + (startSpeedMax - startSpeedMin) * (float)_random.NextDouble();
            var (sin, cos) = MathF.SinCos(angle);
            _particles[_count++] = new Particle
            {
                Position = origin + RandomInDisc(),
                Velocity = new Vector2(cos, sin) * speed,
                Lifetime = lifetime,
                // Drawn only for the features in use, so a plain system's particles stay as they were.
                Picture = sprites.Length > 0 ? _random.Next(sprites.Length) : -1,
                Rotation = spin > 0 ? (float)_random.NextDouble() * 360f : 0,
                Spin = spin > 0 ? ((float)_random.NextDouble() * 2f - 1f) * spin : 0,
            };
        }
    }

    private Vector2 RandomInDisc()
    {
        if (radius <= 0) return Vector2.Zero;
        var r = radius * MathF.Sqrt((float)_random!.NextDouble());
        var (sin, cos) = MathF.SinCos((float)_random.NextDouble() * 2f * MathF.PI);
        return new Vector2(cos, sin) * r;
    }

    internal override void Draw(in CameraView view, DrawList list)
    {
        if (_count == 0) return;
        var plain = sprite is { Width: > 0, Height: > 0 } ? sprite : SoftDot.Sprite;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var size = (startSize + (endSize - startSize) * t) * view.PixelsPerUnit;
            var center = view.WorldToScreen(p.Position);
            if (size <= 0 || !view.IsVisible(center, size * 0.71f)) continue;
            var picture = p.Picture >= 0 && p.Picture < sprites.Length && sprites[p.Picture] is { Width: > 0, Height: > 0 } chosen ? chosen : plain;
            var longest = (float)Math.Max(picture.Width, picture.Height);
            var shape = new Vector2(picture.Width / longest, picture.Height / longest);
            list.Sprite(picture, center, shape * size, view.ScreenRotation(p.Rotation), Color.Lerp(startColor, endColor, t));
        }
    }
}
