using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> (which it needs on the same object) to
/// <see cref="connectedBody"/>, or to a point of the world when that is null, letting it turn
/// about the anchor. The joint exists from the next physics step after both bodies do; changing the
/// connected body or an anchor remakes it there, so a hinge can be linked to another body at run
/// time. Angles are degrees, counter-clockwise, measured from the pose at which the joint was made.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _useMotor;
    private JointMotor2D _motor;
    private bool _useLimits;
    private JointAngleLimits2D _limits;

    /// <summary>The body at the other end; null pins this body to the world.</summary>
    [Authored]
    public Rigidbody2D? connectedBody { get => _connectedBody; set => Remake(ref _connectedBody, value); }

    /// <summary>The pivot in this object's local space.</summary>
    [Authored]
    public Vector2 anchor { get => _anchor; set => Remake(ref _anchor, value); }

    /// <summary>The pivot in the connected body's local space (world space without one).</summary>
    [Authored]
    public Vector2 connectedAnchor { get => _connectedAnchor; set => Remake(ref _connectedAnchor, value); }

    /// <summary>When the joint is made, set <see cref="connectedAnchor"/> to wherever <see cref="anchor"/> is, so nothing jumps.</summary>
    [Authored]
    public bool autoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set => Remake(ref _autoConfigureConnectedAnchor, value); }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    [Authored]
    public bool enableCollision { get => _enableCollision; set => Remake(ref _enableCollision, value); }

    [Authored]
    public bool useMotor { get => _useMotor; set { _useMotor = value; ApplyDrive(); } }

    [Authored]
    public JointMotor2D motor { get => _motor; set { _motor = value; ApplyDrive(); } }

    [Authored]
    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyDrive(); } }

    /// <summary>Allowed range of <see cref="jointAngle"/>; used while <see cref="useLimits"/> is on and min is not above max.</summary>
    [Authored]
    public JointAngleLimits2D limits { get => _limits; set { _limits = value; ApplyDrive(); } }

    /// <summary>How far this body has turned against the connected one since the joint was made; 0 while it is not made.</summary>
    public float jointAngle => Joint is null ? 0 : PhysicsUnits.ToDegrees(Joint.JointAngle);

    /// <summary>Degrees per second of that turn.</summary>
    public float jointSpeed => Joint is null ? 0 : PhysicsUnits.ToDegrees(Joint.JointSpeed);

    internal PhysicsWorld? World { get; set; }
    internal RevoluteJoint? Joint { get; set; }
    internal bool NeedsBuild { get; set; }

    /// <summary>Records the anchor found when the joint was made, without remaking it.</summary>
    internal void ConfigureConnectedAnchor(Vector2 value) => _connectedAnchor = value;

    internal void ApplyDrive()
    {
        if (Joint is null) return;
        World?.MayMove();
        Joint.MotorEnabled = _useMotor;
        Joint.MotorSpeed = PhysicsUnits.ToRadians(_motor.motorSpeed);
        Joint.MaxMotorTorque = _motor.maxMotorTorque;
        Joint.LimitEnabled = _useLimits && _limits.min <= _limits.max;
        if (Joint.LimitEnabled) Joint.SetLimits(PhysicsUnits.ToRadians(_limits.min), PhysicsUnits.ToRadians(_limits.max));
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);

    private void Remake<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        World?.MarkForBuild(this);
    }
}
