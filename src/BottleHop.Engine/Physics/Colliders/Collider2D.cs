using System.Numerics;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Base of the 2D collider components. A collider belongs to the nearest enabled
/// <see cref="Rigidbody2D"/> on its object or a parent, keeping its offset and rotation relative
/// to that body; without one it is static. The transform's scale applies to the shape. Shape
/// settings may change at any time; the shape is rebuilt before the next physics step (without
/// ending and beginning its contacts). A shape that cannot be built as its file places it (a zero
/// size, crossed polygon edges) is a content error at load; one that a later change breaks logs what
/// is wrong and takes no part until its settings change.
/// </summary>
public abstract class Collider2D : Component, IContentChecked
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    [Authored]
    public bool isTrigger { get => _isTrigger; set => Set(ref _isTrigger, value); }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    [Authored]
    [AuthoredRange(-100, 100)]
    public Vector2 offset { get => _offset; set => Set(ref _offset, value); }

    /// <summary>Coulomb friction; two touching colliders combine theirs as sqrt(f1 * f2).</summary>
    [Authored]
    [AuthoredRange(0, 10)]
    public float friction { get => _friction; set => Set(ref _friction, value); }

    /// <summary>A surface steeper than this many degrees is a side, not ground.</summary>
    public const float SideSlopeDegrees = 60f;

    /// <summary>
    /// No friction where this collider touches anything along a side (steeper than
    /// <see cref="SideSlopeDegrees"/>): a body that stands with friction but slides along walls, so
    /// it is never held up between two sides, nor slowed while rising against one.
    /// </summary>
    [Authored]
    public bool frictionlessSides { get; set; }

    /// <summary>Restitution 0..1; two touching colliders take the larger.</summary>
    [Authored]
    [AuthoredRange(0, 1)]
    public float bounciness { get => _bounciness; set => Set(ref _bounciness, value); }

    /// <summary>Mass per square unit, used when the body's <see cref="Rigidbody2D.useAutoMass"/> is on.</summary>
    [Authored]
    public float density { get => _density; set => Set(ref _density, value); }

    /// <summary>The body this collider moves with; null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody => IsBuilt ? Host : PhysicsWorld.FindAttachment(this);

    internal PhysicsWorld? World { get; set; }
    /// <summary>A number unique in the world, for ordering contact pairs.</summary>
    internal int Id { get; set; }
    internal bool IsBuilt { get; set; }
    internal bool NeedsBuild { get; set; }
    internal Rigidbody2D? Host { get; set; }
    /// <summary>The collider's own body: static, or a dynamic sensor stand-in for a trigger that must see kinematic bodies.</summary>
    internal Body? OwnBody { get; set; }
    internal List<ColliderFixture> Fixtures { get; } = [];
    /// <summary>The transform's version when the world last looked at it.</summary>
    internal int SeenVersion { get; set; }
    /// <summary>When it last joined the world: the world's list of colliders is in this order.</summary>
    internal long JoinOrder { get; set; }
    /// <summary>Whether it is in the world's list of colliders whose transform or layer changed.</summary>
    internal bool TransformChanged { get; set; }
    /// <summary>Placement relative to the body frame when the shape was built.</summary>
    internal ColliderPlacement Placement { get; set; }
    /// <summary>The transform pose an own body was last put at.</summary>
    internal Vector2 SyncedPosition { get; set; }
    internal float SyncedRotation { get; set; }
    internal int FilterLayer { get; set; } = -1;
    internal int FilterVersion { get; set; } = -1;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Adds this collider's shapes, mapped by <paramref name="frame"/>, or returns what is wrong with its settings.</summary>
    internal abstract string? CreateShapes(ShapeFrame frame, List<Shape> shapes);

    /// <summary>The authored field that gives the shape its extent, named when the shape cannot be built.</summary>
    private protected abstract string ShapeField { get; }

    public (string Field, string Problem)? CheckContent() =>
        CreateShapes(new ShapeFrame(Transform, Transform), []) is { } problem ? (ShapeField, $"{GetType().Name} {problem}") : null;

    /// <summary>For subclasses: stores a shape setting and asks for a rebuild when it changed.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        World?.MarkForBuild(this);
    }
}
