using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace BottleHop.Engine.Physics;

/// <summary>
/// A 2D body: the colliders on its object and children move with it. Its Aether body exists while
/// the component is enabled in an active object, from the next physics step (or query) on; settings,
/// velocities and forces given before that are kept and applied when it is made.
///
/// Each step, a transform that game code moved since the last step teleports the body there; after
/// the step, the pose of a moving body is written back to its transform (depth kept). Angles are
/// degrees, counter-clockwise. Gravity is the world's gravity times <see cref="gravityScale"/>,
/// applied as a force before each step, so changing the scale takes effect at the next step.
/// Mass is 1 unless set, or computed from the colliders' densities with <see cref="useAutoMass"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private bool _useAutoMass;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;
    private float _pendingTorque;
    private float _pendingAngularImpulse;

    [Authored]
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            World?.OnBodyTypeChanged(this);
        }
    }

    /// <summary>Shorthand for <see cref="bodyType"/>: true is kinematic, false is dynamic.</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>An unsimulated body neither moves nor touches anything; its colliders are inert too.</summary>
    [Authored]
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            World?.OnSimulatedChanged(this);
        }
    }

    /// <summary>Take the mass from the colliders' areas and densities instead of <see cref="mass"/>.</summary>
    [Authored]
    public bool useAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            _useAutoMass = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>The mass in force. A value set here (above 0) is used while <see cref="useAutoMass"/> is off; the rotational inertia scales with it.</summary>
    [Authored]
    [AuthoredRange(0, 1000)]
    public float mass
    {
        get => Body is { BodyType: BodyType.Dynamic } body ? body.Mass : _mass;
        set
        {
            _mass = value;
            World?.ApplyMass(this);
        }
    }

    [Authored]
    [AuthoredRange(0, 100)]
    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body is not null) Body.LinearDamping = value;
        }
    }

    [Authored]
    [AuthoredRange(0, 100)]
    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body is not null) Body.AngularDamping = value;
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    [Authored]
    [AuthoredRange(-10, 10)]
    public float gravityScale { get; set; } = 1f;

    [Authored]
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            World?.OnFreezeRotationChanged(this);
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => Body is null ? _velocity : PhysicsUnits.ToEngine(Body.LinearVelocity);
        set
        {
            if (Body is null) _velocity = value;
            else Body.LinearVelocity = PhysicsUnits.ToAether(value);
            World?.MayMove();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsUnits.ToDegrees(Body.AngularVelocity);
        set
        {
            if (Body is null) _angularVelocity = value;
            else Body.AngularVelocity = PhysicsUnits.ToRadians(value);
            World?.MayMove();
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform at once.</summary>
    public Vector2 position
    {
        get => Body is null ? Transform.Position2D : PhysicsUnits.ToEngine(Body.Position);
        set
        {
            if (World is null || Body is null) Transform.Position = new Vector3(value, Transform.Position.Z);
            else World.Teleport(this, value, rotation);
        }
    }

    /// <summary>The body's angle in degrees; setting it turns the body and its transform at once.</summary>
    public float rotation
    {
        get => Body is null ? Transform.Rotation : PhysicsUnits.ToDegrees(Body.Rotation);
        set
        {
            if (World is null || Body is null) Transform.Rotation = value;
            else World.Teleport(this, position, value);
        }
    }

    /// <summary>Adds a force for the next step at the centre of mass, or (<see cref="ForceMode2D.Impulse"/>) changes the velocity at once by impulse / mass. Only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null)
        {
            if (mode == ForceMode2D.Impulse) _pendingImpulse += force;
            else _pendingForce += force;
            return;
        }
        var f = PhysicsUnits.ToAether(force);
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(f);
        else Body.ApplyForce(f, Body.WorldCenter);
        World?.MayMove();
    }

    /// <summary>Adds a torque for the next step, or (<see cref="ForceMode2D.Impulse"/>) an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null)
        {
            if (mode == ForceMode2D.Impulse) _pendingAngularImpulse += torque;
            else _pendingTorque += torque;
            return;
        }
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
        World?.MayMove();
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, sweeping (so it pushes what is in the way) rather than teleporting; its velocity is left as it was.</summary>
    public void MovePosition(Vector2 target)
    {
        MoveTarget = target;
        World?.MayMove();
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step; its angular velocity is left as it was.</summary>
    public void MoveRotation(float angle)
    {
        RotationTarget = angle;
        World?.MayMove();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the points where the body touches other solid colliders
    /// as the last step left them, each normal pointing from the other collider into this body (up
    /// for a floor under it); returns how many. Triggers are not contacts.
    /// </summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        results.Clear();
        for (var edge = Body?.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            contact.GetWorldManifold(out var normal, out var points);
            // Aether's normal points from fixture A to fixture B.
            var ours = contact.FixtureB.Body == Body;
            var into = PhysicsUnits.ToEngine(ours ? normal : -normal);
            var other = ColliderFixture.Of(ours ? contact.FixtureA : contact.FixtureB);
            for (var i = 0; i < contact.Manifold.PointCount; i++) results.Add(new ContactPoint2D(PhysicsUnits.ToEngine(points[i]), into, other));
        }
        return results.Count;
    }

    public bool IsAwake() => Body?.Awake ?? true;
    public bool IsSleeping() => !IsAwake();
    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
        World?.MayMove();
    }

    /// <summary>Puts the body to sleep, which also stops it.</summary>
    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    internal PhysicsWorld? World { get; set; }
    internal Body? Body { get; set; }
    /// <summary>Colliders whose fixtures this body carries, or whose trigger stand-in follows it.</summary>
    internal List<Collider2D> Colliders { get; } = [];
    internal Vector2? MoveTarget { get; private set; }
    internal float? RotationTarget { get; private set; }
    internal Vector2 VelocityBeforeMove { get; set; }
    internal float AngularVelocityBeforeMove { get; set; }
    internal int SeenVersion { get; set; }
    /// <summary>When it last joined the world: the world's list of bodies is in this order.</summary>
    internal long JoinOrder { get; set; }
    /// <summary>Whether it is in the world's list of bodies whose transform changed.</summary>
    internal bool TransformChanged { get; set; }
    /// <summary>The transform's world pose as last read or written by the world.</summary>
    internal Vector2 SyncedPosition { get; set; }
    internal float SyncedRotation { get; set; }
    /// <summary>The body pose last written to the transform, in Aether units.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 WrittenPosition { get; set; }
    internal float WrittenAngle { get; set; }

    /// <summary>The mass to give the body when <see cref="useAutoMass"/> is off.</summary>
    internal float ExplicitMass => _mass;

    internal void ClearMove()
    {
        MoveTarget = null;
        RotationTarget = null;
    }

    /// <summary>Hands the settings and everything asked for before the body existed to the new body.</summary>
    internal void Configure(Body body)
    {
        body.Tag = this;
        body.IgnoreGravity = true;
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.Enabled = _simulated;
        body.LinearVelocity = PhysicsUnits.ToAether(_velocity);
        body.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        Body = body;
    }

    /// <summary>Applies forces given before the body existed; called once its mass is known.</summary>
    internal void ApplyPendingForces()
    {
        if (Body is null) return;
        if (_pendingImpulse != Vector2.Zero) Body.ApplyLinearImpulse(PhysicsUnits.ToAether(_pendingImpulse));
        if (_pendingForce != Vector2.Zero) Body.ApplyForce(PhysicsUnits.ToAether(_pendingForce), Body.WorldCenter);
        if (_pendingAngularImpulse != 0) Body.ApplyAngularImpulse(_pendingAngularImpulse);
        if (_pendingTorque != 0) Body.ApplyTorque(_pendingTorque);
        _pendingImpulse = _pendingForce = Vector2.Zero;
        _pendingAngularImpulse = _pendingTorque = 0;
    }

    /// <summary>Keeps the motion of a body that is being removed, for when it is made again.</summary>
    internal void KeepMotion()
    {
        if (Body is null) return;
        _velocity = PhysicsUnits.ToEngine(Body.LinearVelocity);
        _angularVelocity = PhysicsUnits.ToDegrees(Body.AngularVelocity);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);
}
