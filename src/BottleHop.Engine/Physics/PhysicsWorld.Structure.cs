using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Which components have Aether counterparts, and making and removing them. Components register
/// when enabled; their bodies, fixtures and joints are made together before the next step or query,
/// so the order in which an object's components wake does not matter. Removal is immediate, which
/// ends the removed colliders' contacts for the other side to hear after the next step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody2D> _rigidbodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<HingeJoint2D> _joints = [];
    private readonly List<Shape> _shapes = [];
    private bool _structureDirty;
    private int _nextColliderId;
    /// <summary>Counts bodies and colliders joining the world, for <see cref="Rigidbody2D.JoinOrder"/>.</summary>
    private long _joins;
    private Body? _ground;

    /// <summary>The nearest enabled rigidbody on the collider's object or a parent.</summary>
    internal static Rigidbody2D? FindAttachment(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D { World: not null } rb) return rb;
        }
        return null;
    }

    internal void Register(Rigidbody2D rb)
    {
        rb.World = this;
        _mayMove = true;
        rb.JoinOrder = ++_joins;
        _rigidbodies.Add(rb);
        rb.Transform.Watcher = this;
        MarkChanged(rb);
        _structureDirty = true;
    }

    internal void Register(Collider2D collider)
    {
        collider.World = this;
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        collider.JoinOrder = ++_joins;
        _colliders.Add(collider);
        collider.Transform.Watcher = this;
        MarkChanged(collider);
        MarkForBuild(collider);
    }

    internal void Register(HingeJoint2D joint)
    {
        joint.World = this;
        _joints.Add(joint);
        MarkForBuild(joint);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        _rigidbodies.Remove(rb);
        rb.World = null;
        Mutate(() => RemoveBody(rb));
    }

    internal void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        collider.World = null;
        collider.NeedsBuild = false;
        Mutate(() =>
        {
            var host = collider.Host;
            RemoveFixtures(collider);
            if (host is not null) ApplyMass(host);
        });
    }

    internal void Unregister(HingeJoint2D joint)
    {
        _joints.Remove(joint);
        joint.World = null;
        joint.NeedsBuild = false;
        Mutate(() => RemoveJoint(joint));
    }

    internal void MarkForBuild(Collider2D collider)
    {
        _mayMove = true;
        collider.NeedsBuild = true;
        _structureDirty = true;
    }

    internal void MarkForBuild(HingeJoint2D joint)
    {
        _mayMove = true;
        joint.NeedsBuild = true;
        _structureDirty = true;
    }

    internal void OnBodyTypeChanged(Rigidbody2D rb) => Mutate(() =>
    {
        if (rb.Body is null) return;
        rb.Body.BodyType = ToAether(rb.bodyType);
        ApplyMass(rb);
        MarkTriggersForBuild(rb);
    });

    internal void OnSimulatedChanged(Rigidbody2D rb) => Mutate(() =>
    {
        if (rb.Body is null) return;
        rb.Body.Enabled = rb.simulated;
        MarkTriggersForBuild(rb);
    });

    internal void OnFreezeRotationChanged(Rigidbody2D rb) => Mutate(() =>
    {
        if (rb.Body is null) return;
        rb.Body.FixedRotation = rb.freezeRotation;
        ApplyMass(rb);
    });

    /// <summary>
    /// Gives a dynamic body its mass: from the fixtures' densities, or the explicit mass with the
    /// fixtures' rotational inertia scaled to match. Aether resets mass data whenever fixtures or the
    /// body type change, so this runs after each such change.
    /// </summary>
    internal void ApplyMass(Rigidbody2D rb) => Mutate(() =>
    {
        if (rb.Body is not { BodyType: BodyType.Dynamic } body) return;
        body.ResetMassData();
        if (rb.useAutoMass) return;
        var mass = rb.ExplicitMass;
        if (!(mass > 0))
        {
            Runtime.Log.Error($"Rigidbody2D on '{rb.SceneObject.Path}': mass must be above 0 (it is {mass}); using the colliders' mass instead.");
            return;
        }
        var autoMass = body.Mass;
        var centre = body.LocalCenter.LengthSquared();
        var inertiaAtCentre = body.Inertia - autoMass * centre;
        body.Mass = mass;
        if (inertiaAtCentre > 0 && !body.FixedRotation) body.Inertia = inertiaAtCentre * (mass / autoMass) + mass * centre;
    });

    /// <summary>Makes what was asked for since the last step: bodies first, then the fixtures that ride on them, then joints.</summary>
    private void ApplyStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        // Index loops: building logs problems, and a log listener may add components.
        for (var i = 0; i < _rigidbodies.Count; i++)
            if (_rigidbodies[i].Body is null) CreateBody(_rigidbodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].NeedsBuild) Build(_colliders[i]);
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].NeedsBuild) Build(_joints[i]);
    }

    private void CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var position = t.Position2D;
        var rotation = t.Rotation;
        var body = _world.CreateBody(PhysicsUnits.ToAether(position), PhysicsUnits.ToRadians(rotation), ToAether(rb.bodyType));
        rb.Configure(body);
        rb.SeenVersion = t.Version;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.WrittenPosition = body.Position;
        rb.WrittenAngle = body.Rotation;

        foreach (var collider in rb.SceneObject.GetComponentsInChildren<Collider2D>())
            if (collider.World is not null && FindAttachment(collider) != collider.Host) MarkForBuild(collider);
        foreach (var joint in _joints)
            if (joint.Joint is null && (joint.connectedBody == rb || joint.GetComponent<Rigidbody2D>() == rb)) MarkForBuild(joint);
        ApplyMass(rb);
        rb.ApplyPendingForces();
    }

    private void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Body is not { } body) return;
        foreach (var joint in _joints)
            if (joint.Joint is { } j && (j.BodyA == body || j.BodyB == body)) RemoveJoint(joint);
        foreach (var collider in rb.Colliders.ToArray())
        {
            RemoveFixtures(collider);
            if (collider.World is not null) MarkForBuild(collider);
        }
        rb.KeepMotion();
        _world.Remove(body);
        rb.Body = null;
    }

    /// <summary>(Re)makes a collider's fixtures on the body it belongs to, or on a body of its own.</summary>
    private void Build(Collider2D collider)
    {
        collider.NeedsBuild = false;
        var oldHost = collider.Host;
        RemoveFixtures(collider);
        var host = FindAttachment(collider);
        collider.Host = host;
        collider.IsBuilt = true;
        var frame = host?.Transform ?? collider.Transform;
        collider.SeenVersion = collider.Transform.Version;
        collider.Placement = PlacementOf(collider, host);
        collider.FilterLayer = -1;

        _shapes.Clear();
        var problem = collider.CreateShapes(new ShapeFrame(collider.Transform, frame), _shapes);
        if (problem is not null)
        {
            Runtime.Log.Error($"{collider.GetType().Name} on '{collider.SceneObject.Path}' {problem}; it takes no part in physics until that is fixed.");
            if (oldHost is not null) ApplyMass(oldHost);
            return;
        }

        host?.Colliders.Add(collider);
        var body = host?.Body;
        if (body is null || collider.isTrigger && host!.bodyType != RigidbodyType2D.Dynamic)
        {
            body = collider.OwnBody = CreateOwnBody(collider, host, frame);
            if (host is not null) _standIns.Add(collider);
        }
        foreach (var shape in _shapes)
        {
            var fixture = body.CreateFixture(shape);
            fixture.IsSensor = collider.isTrigger;
            fixture.Friction = collider.friction;
            fixture.Restitution = collider.bounciness;
            fixture.Tag = new ColliderFixture(collider, fixture);
            collider.Fixtures.Add((ColliderFixture)fixture.Tag);
        }
        _shapes.Clear();
        ApplyFilter(collider);
        if (oldHost is not null && oldHost != host) ApplyMass(oldHost);
        if (host is not null) ApplyMass(host);
    }

    /// <summary>
    /// A static body for a collider without a rigidbody, or, for a trigger that is not on a dynamic
    /// body, a dynamic sensor that ignores gravity: Aether only makes contacts where one side is
    /// dynamic, and a trigger must still see kinematic bodies pass (and a kinematic trigger what it
    /// passes). A stand-in for a rigidbody's trigger follows that body each step.
    /// </summary>
    private Body CreateOwnBody(Collider2D collider, Rigidbody2D? host, Transform frame)
    {
        var type = collider.isTrigger ? BodyType.Dynamic : BodyType.Static;
        var position = frame.Position2D;
        var rotation = frame.Rotation;
        var body = host?.Body is { } hostBody
            ? _world.CreateBody(hostBody.Position, hostBody.Rotation, type)
            : _world.CreateBody(PhysicsUnits.ToAether(position), PhysicsUnits.ToRadians(rotation), type);
        body.Tag = collider;
        body.IgnoreGravity = true;
        body.FixedRotation = true;
        body.Enabled = host?.simulated ?? true;
        collider.SyncedPosition = position;
        collider.SyncedRotation = rotation;
        return body;
    }

    private void RemoveFixtures(Collider2D collider)
    {
        if (collider.OwnBody is { } own)
        {
            _world.Remove(own);
            collider.OwnBody = null;
            _standIns.Remove(collider);
        }
        else if (collider.Host?.Body is { } body)
        {
            foreach (var f in collider.Fixtures) body.Remove(f.Fixture);
        }
        collider.Fixtures.Clear();
        collider.Host?.Colliders.Remove(collider);
        collider.Host = null;
        collider.IsBuilt = false;
    }

    private void MarkTriggersForBuild(Rigidbody2D rb)
    {
        foreach (var collider in rb.Colliders)
            if (collider.isTrigger) MarkForBuild(collider);
    }

    private void Build(HingeJoint2D joint)
    {
        joint.NeedsBuild = false;
        RemoveJoint(joint);
        var own = joint.GetComponent<Rigidbody2D>();
        if (own is null)
        {
            Runtime.Log.Error($"HingeJoint2D on '{joint.SceneObject.Path}' needs a Rigidbody2D on the same object.");
            return;
        }
        var connected = joint.connectedBody;
        if (connected == own)
        {
            Runtime.Log.Error($"HingeJoint2D on '{joint.SceneObject.Path}' cannot connect its body to itself.");
            return;
        }
        if (own.Body is null || connected is not null && (!connected.Exists() || connected.Body is null)) return;
        if (joint.useLimits && joint.limits.min > joint.limits.max)
            Runtime.Log.Error($"HingeJoint2D on '{joint.SceneObject.Path}': limits.min ({joint.limits.min}) is above limits.max ({joint.limits.max}); the hinge turns freely.");

        var worldAnchor = joint.Transform.TransformPoint(new Vector3(joint.anchor, 0));
        Body other;
        AetherVector2 otherAnchor;
        if (connected is null)
        {
            if (joint.autoConfigureConnectedAnchor) joint.ConfigureConnectedAnchor(new Vector2(worldAnchor.X, worldAnchor.Y));
            other = _ground ??= _world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
            otherAnchor = PhysicsUnits.ToAether(joint.connectedAnchor);
        }
        else
        {
            if (joint.autoConfigureConnectedAnchor)
            {
                var local = connected.Transform.InverseTransformPoint(worldAnchor);
                joint.ConfigureConnectedAnchor(new Vector2(local.X, local.Y));
            }
            var pivot = connected.Transform.TransformPoint(new Vector3(joint.connectedAnchor, 0));
            other = connected.Body!;
            otherAnchor = other.GetLocalPoint(new AetherVector2(pivot.X, pivot.Y));
        }
        var ownAnchor = own.Body.GetLocalPoint(new AetherVector2(worldAnchor.X, worldAnchor.Y));
        // The connected body is Aether's body A so that the joint angle and motor speed are this body's turn against it.
        var revolute = new RevoluteJoint(other, own.Body, otherAnchor, ownAnchor, false) { CollideConnected = joint.enableCollision };
        _world.Add(revolute);
        joint.Joint = revolute;
        joint.ApplyDrive();
    }

    private void RemoveJoint(HingeJoint2D joint)
    {
        if (joint.Joint is not { } j) return;
        if (j.World is not null) _world.Remove(j);
        joint.Joint = null;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
