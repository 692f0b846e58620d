using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>A ball that starts rolling, once, when the bottle comes within <see cref="wakeUpDistance"/>: its body is given <see cref="speed"/> degrees per second of spin.</summary>
public sealed class Ball : Component
{
    [AuthoredRange(-3600, 3600)]
    public float speed = 1f;
    public Rigidbody2D? m_Rigidbody;
    public bool endedRotation;
    [AuthoredRange(0, 1000)]
    public float wakeUpDistance;
    private Player? _player;

    protected override void Awake()
    {
        _player = Runtime.Scenes.FindFirst<Player>();
        m_Rigidbody = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (endedRotation || !_player.Exists() || m_Rigidbody is null) return;
        if (PropDistance.Between(Transform, _player!.Transform) > wakeUpDistance) return;
        m_Rigidbody.angularVelocity = speed;
        endedRotation = true;
    }
}
