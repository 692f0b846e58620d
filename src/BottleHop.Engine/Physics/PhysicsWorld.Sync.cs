using System.Numerics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Keeping bodies and transforms in step. The transforms of bodies and colliders tell the world
/// when they change (<see cref="ITransformWatcher"/>), so a step looks only at what changed and at
/// the bodies Aether may have moved, and a world at rest costs what Aether's own step costs. Before
/// a step, a transform whose version moved since the world last wrote or read it was moved by game
/// code (or carried by a moved parent): its body is teleported there. After the step, moved bodies
/// write their pose back; writing a parent moves its children's transforms, so any body so
/// disturbed is written again, which keeps a body that a moving body carries in the hierarchy from
/// being moved twice. Changed things are handled in the order they joined the world, the order of
/// its lists, so Aether sees its bodies moved in the same order whatever changed first.
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    /// <summary>Re-writing passes for bodies nested under moving bodies; deeper nesting than this is not expected.</summary>
    private const int MaxWriteBackPasses = 8;
    private static readonly Comparison<Rigidbody2D> ByJoinOrder = (a, b) => a.JoinOrder.CompareTo(b.JoinOrder);
    private static readonly Comparison<Collider2D> CollidersByJoinOrder = (a, b) => a.JoinOrder.CompareTo(b.JoinOrder);
    private readonly List<Rigidbody2D> _changedBodies = [];
    private readonly List<Collider2D> _changedColliders = [];
    /// <summary>Trigger stand-ins of rigidbodies, which follow their body every step.</summary>
    private readonly List<Collider2D> _standIns = [];
    private readonly List<Rigidbody2D> _bodyBatch = [];
    private readonly List<Collider2D> _colliderBatch = [];
    private int _filteredMatrixVersion = -1;

    void ITransformWatcher.OnTransformChanged(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D rb && rb.World == this) MarkChanged(rb);
            else if (components[i] is Collider2D collider && collider.World == this) MarkChanged(collider);
        }
    }

    private void MarkChanged(Rigidbody2D rb)
    {
        _mayMove = true;
        if (rb.TransformChanged) return;
        rb.TransformChanged = true;
        _changedBodies.Add(rb);
    }

    private void MarkChanged(Collider2D collider)
    {
        _mayMove = true;
        if (collider.TransformChanged) return;
        collider.TransformChanged = true;
        _changedColliders.Add(collider);
    }

    /// <summary>Moves the changed bodies, in the world's order, into <see cref="_bodyBatch"/> and starts a new list.</summary>
    private List<Rigidbody2D> TakeChangedBodies()
    {
        _bodyBatch.Clear();
        _bodyBatch.AddRange(_changedBodies);
        _changedBodies.Clear();
        foreach (var rb in _bodyBatch) rb.TransformChanged = false;
        _bodyBatch.Sort(ByJoinOrder);
        return _bodyBatch;
    }

    /// <summary>Teleports the body and writes the pose to its transform at once.</summary>
    internal void Teleport(Rigidbody2D rb, Vector2 position, float rotation) => Mutate(() =>
    {
        if (rb.Body is not { } body) return;
        body.SetTransform(PhysicsUnits.ToAether(position), PhysicsUnits.ToRadians(rotation));
        body.Awake = true;
        WritePose(rb, position, rotation);
    });

    private void SyncFilters()
    {
        // A changed collision matrix refilters every collider; otherwise only a collider whose layer may have changed.
        var all = _filteredMatrixVersion != _matrix.Version;
        _filteredMatrixVersion = _matrix.Version;
        if (!all) _changedColliders.Sort(CollidersByJoinOrder);
        foreach (var collider in all ? _colliders : _changedColliders)
            if (collider.World == this && (collider.FilterLayer != collider.SceneObject.Layer || collider.FilterVersion != _matrix.Version))
                ApplyFilter(collider);
    }

    private void ApplyFilter(Collider2D collider)
    {
        var layer = collider.SceneObject.Layer;
        collider.FilterLayer = layer;
        collider.FilterVersion = _matrix.Version;
        foreach (var f in collider.Fixtures)
        {
            f.Fixture.CollisionCategories = (Category)(1 << layer);
            f.Fixture.CollidesWith = (Category)_matrix.CollidesWith(layer);
        }
    }

    /// <summary>Aether's contact filter, after its own layer and body-type tests.</summary>
    private static bool ShouldTouch(Fixture a, Fixture b)
    {
        var ca = ColliderFixture.Of(a);
        var cb = ColliderFixture.Of(b);
        if (ca.Host is not null && ca.Host == cb.Host) return false;
        // Trigger stand-ins are dynamic, so Aether would pair them with static colliders too; a trigger
        // reports only what has a body that can move (or is one).
        if (a.IsSensor || b.IsSensor) return !IsStatic(ca) || !IsStatic(cb);
        return true;
    }

    private static readonly float SideNormalY = MathF.Cos(PhysicsUnits.ToRadians(Collider2D.SideSlopeDegrees));

    /// <summary>Aether's pre-solve callback: a contact of a collider with frictionless sides takes no friction along a side.</summary>
    private static void SideFriction(Contact contact, ref Manifold oldManifold)
    {
        if (!ColliderFixture.Of(contact.FixtureA).frictionlessSides && !ColliderFixture.Of(contact.FixtureB).frictionlessSides) return;
        contact.GetWorldManifold(out var normal, out _);
        if (MathF.Abs(normal.Y) < SideNormalY) contact.Friction = 0;
        else contact.ResetFriction();
    }

    private static bool IsStatic(Collider2D collider) => collider.Host is null || collider.Host.bodyType == RigidbodyType2D.Static;

    private void PushTransforms()
    {
        foreach (var rb in TakeChangedBodies())
        {
            var t = rb.Transform;
            if (rb.World != this || rb.Body is not { } body || t.Version == rb.SeenVersion) continue;
            rb.SeenVersion = t.Version;
            var position = t.Position2D;
            var rotation = t.Rotation;
            if (position == rb.SyncedPosition && rotation == rb.SyncedRotation) continue;
            body.SetTransform(PhysicsUnits.ToAether(position), PhysicsUnits.ToRadians(rotation));
            body.Awake = true;
            rb.SyncedPosition = position;
            rb.SyncedRotation = rotation;
            rb.WrittenPosition = body.Position;
            rb.WrittenAngle = body.Rotation;
        }
        // The changed colliders and the stand-ins, once each, in the world's order.
        _colliderBatch.Clear();
        _colliderBatch.AddRange(_changedColliders);
        foreach (var standIn in _standIns)
            if (!standIn.TransformChanged) _colliderBatch.Add(standIn);
        foreach (var collider in _changedColliders) collider.TransformChanged = false;
        _changedColliders.Clear();
        _colliderBatch.Sort(CollidersByJoinOrder);
        foreach (var collider in _colliderBatch)
        {
            if (collider.World != this || !collider.IsBuilt) continue;
            var t = collider.Transform;
            if (t.Version != collider.SeenVersion)
            {
                collider.SeenVersion = t.Version;
                var host = FindAttachment(collider);
                if (host != collider.Host || PlacementOf(collider, host) != collider.Placement)
                {
                    Build(collider);
                    continue;
                }
                if (host is null && collider.OwnBody is { } own) FollowTransform(collider, own, t);
            }
            if (collider.Host?.Body is { } hostBody && collider.OwnBody is { } standIn) Follow(standIn, hostBody);
        }
    }

    private static void FollowTransform(Collider2D collider, Body own, Transform t)
    {
        var position = t.Position2D;
        var rotation = t.Rotation;
        if (position == collider.SyncedPosition && rotation == collider.SyncedRotation) return;
        own.SetTransform(PhysicsUnits.ToAether(position), PhysicsUnits.ToRadians(rotation));
        own.Awake = true;
        collider.SyncedPosition = position;
        collider.SyncedRotation = rotation;
    }

    private static void Follow(Body standIn, Body host)
    {
        if (standIn.Position == host.Position && standIn.Rotation == host.Rotation) return;
        standIn.SetTransform(host.Position, host.Rotation);
        standIn.Awake = true;
    }

    /// <summary>The collider's pose in its body's frame and its scale, which its built shape depends on.</summary>
    private static ColliderPlacement PlacementOf(Collider2D collider, Rigidbody2D? host)
    {
        var t = collider.Transform;
        if (host is null || host.Transform == t) return new ColliderPlacement(Vector2.Zero, 0, t.LossyScale);
        var frame = host.Transform;
        var offset = Transform.Rotate(t.Position2D - frame.Position2D, -frame.Rotation);
        return new ColliderPlacement(offset, t.Rotation - frame.Rotation, t.LossyScale);
    }

    /// <summary>Gravity as a force scaled per body, and the velocities that carry out MovePosition and MoveRotation.</summary>
    private void PrepareBodies(float dt)
    {
        var gravity = PhysicsUnits.ToAether(Gravity);
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is not { Enabled: true } body) continue;
            if (body.BodyType == BodyType.Dynamic && rb.gravityScale != 0 && body.Awake)
                body.ApplyForce(body.Mass * rb.gravityScale * gravity, body.WorldCenter);
            if (rb.MoveTarget is { } target)
            {
                rb.VelocityBeforeMove = PhysicsUnits.ToEngine(body.LinearVelocity);
                body.LinearVelocity = (PhysicsUnits.ToAether(target) - body.Position) / dt;
            }
            if (rb.RotationTarget is { } angle)
            {
                rb.AngularVelocityBeforeMove = body.AngularVelocity;
                body.AngularVelocity = (PhysicsUnits.ToRadians(angle) - body.Rotation) / dt;
            }
        }
    }

    private void FinishMoves()
    {
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body is not { } body || rb.MoveTarget is null && rb.RotationTarget is null) continue;
            if (rb.MoveTarget is not null) body.LinearVelocity = PhysicsUnits.ToAether(rb.VelocityBeforeMove);
            if (rb.RotationTarget is not null) body.AngularVelocity = rb.AngularVelocityBeforeMove;
            rb.ClearMove();
        }
    }

    private void PullTransforms(bool quiet)
    {
        for (var i = 0; i < _rigidbodies.Count && !quiet; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.Body is not { } body) continue;
            if (body.Awake && body.Enabled) _mayMove = true;
            var moved = body.Position != rb.WrittenPosition;
            var turned = body.Rotation != rb.WrittenAngle;
            if (moved || turned) WriteBack(rb, body, turned);
        }
        for (var pass = 0; pass < MaxWriteBackPasses && _changedBodies.Count > 0; pass++)
        {
            var disturbed = false;
            foreach (var rb in TakeChangedBodies())
            {
                if (rb.World != this || rb.Body is not { } body || rb.Transform.Version == rb.SeenVersion) continue;
                WriteBack(rb, body, turned: false);
                disturbed = true;
            }
            if (!disturbed) break;
        }
        // What the step moved is the world's own doing: colliders need not look at it again.
        foreach (var collider in _changedColliders)
        {
            collider.SeenVersion = collider.Transform.Version;
            collider.TransformChanged = false;
        }
        _changedColliders.Clear();
    }

    private static void WriteBack(Rigidbody2D rb, Body body, bool turned)
    {
        // An unturned body keeps the exact angle its transform had, rather than a degree-radian round trip.
        var rotation = turned ? PhysicsUnits.ToDegrees(body.Rotation) : rb.SyncedRotation;
        WritePose(rb, PhysicsUnits.ToEngine(body.Position), rotation);
    }

    private static void WritePose(Rigidbody2D rb, Vector2 position, float rotation)
    {
        var t = rb.Transform;
        t.Position = new Vector3(position, t.Position.Z);
        t.Rotation = rotation;
        rb.SeenVersion = t.Version;
        rb.SyncedPosition = t.Position2D;
        rb.SyncedRotation = t.Rotation;
        rb.WrittenPosition = rb.Body!.Position;
        rb.WrittenAngle = rb.Body.Rotation;
    }
}
