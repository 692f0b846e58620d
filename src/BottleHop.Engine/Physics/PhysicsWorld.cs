using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace BottleHop.Engine.Physics;

/// <summary>
/// The 2D physics world of a runtime, over Aether.Physics2D. The runtime steps it at the fixed
/// step: <see cref="Step"/> first makes the bodies, fixtures and joints asked for since the last
/// step, pushes transforms that game code moved into their bodies, applies gravity, steps Aether,
/// and writes the moved bodies back to their transforms; <see cref="DispatchEvents"/> then tells
/// objects about the contacts that began or ended. Aether calls back only into code that records,
/// so nothing changes the world while it steps; a change asked for while it is locked waits until
/// the step is over.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly CollisionMatrix _matrix = new();
    private readonly ContactEvents _contacts;
    private readonly List<Action> _afterStep = [];
    /// <summary>
    /// False only when no body was awake after the last step and nothing since could have woken or
    /// moved one (a changed transform, a new or changed body, collider or joint, a force, a velocity).
    /// </summary>
    private bool _mayMove = true;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World();
        _contacts = new ContactEvents(runtime.Log);
        _world.ContactManager.BeginContact = _contacts.Begin;
        _world.ContactManager.EndContact = _contacts.End;
        _world.ContactManager.ContactFilter = ShouldTouch;
        _world.ContactManager.PreSolve = SideFriction;
        _queryCandidate = CollectCandidate;
        _rayHit = RecordRayHit;
        runtime.Content.Parsers[typeof(LayerMask)] = json => LayerMask.Parse(json, runtime.Layers);
        ReadCollisionMatrix();
    }

    internal Runtime Runtime { get; }

    /// <summary>Something may wake or move a body at the next step.</summary>
    internal void MayMove() => _mayMove = true;

    /// <summary>
    /// World gravity in units per second squared; each dynamic body feels it times its gravity scale,
    /// from the next step. (Aether has no gravity scale: every body ignores Aether's own gravity and
    /// gets this one as a force before each step.)
    /// </summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Stops (or restarts) collisions between colliders on layers <paramref name="layer1"/> and <paramref name="layer2"/> (0..31); existing contacts end at the next step.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        _matrix.SetIgnored(layer1, layer2, ignore);
    }

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return _matrix.Ignores(layer1, layer2);
    }

    /// <summary>Bodies in the Aether world, stand-ins included; for tests and diagnostics.</summary>
    internal int AetherBodyCount => _world.BodyList.Count;

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt)
    {
        ApplyStructure();
        SyncFilters();
        PushTransforms();
        // Nothing awake, moved or pushed since the last step: Aether moves nothing, so no body need be looked at.
        var quiet = !_mayMove;
        _mayMove = false;
        if (!quiet) PrepareBodies(dt);
        _world.Step(dt);
        RunAfterStep();
        if (!quiet) FinishMoves();
        PullTransforms(quiet);
    }

    /// <summary>Delivers the contact and trigger events collected during the last step.</summary>
    internal void DispatchEvents() => _contacts.Dispatch();

    /// <summary>Runs <paramref name="change"/> now, or after the step when Aether is mid-step.</summary>
    private void Mutate(Action change)
    {
        _mayMove = true;
        if (_world.IsLocked) _afterStep.Add(change);
        else change();
    }

    private void RunAfterStep()
    {
        for (var i = 0; i < _afterStep.Count; i++) _afterStep[i]();
        _afterStep.Clear();
    }

    private void ReadCollisionMatrix()
    {
        const string name = Scenes.LayerTable.SettingsFile;
        if (!Runtime.Content.Exists(name)) return;
        using var doc = Runtime.Content.ReadJson(name);
        if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
            _matrix.Read(doc.RootElement, Runtime.Layers, Runtime.Content.FileOf(name));
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is a number 0..31.");
    }
}
