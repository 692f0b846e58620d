/*
 * Builds the shared box pile out of engine objects and steps it through a headless runtime, as the
 * counterpart of AetherPile. The constructor does the whole set-up, and Step then moves everything
 * on by one tick. Awake and MeanHeight read the bodies that the constructor kept.
 */
using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.Physics;

namespace BottleHop.Bench;

/// <summary>The box pile as game objects with colliders and rigidbodies, stepped through the runtime: one Tick of one physics step each.</summary>
internal sealed class AdapterPile
{
    private readonly Runtime _runtime;
    private readonly List<Rigidbody2D> _bodies = [];

    public AdapterPile(int count)
    {
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = BenchRuntime.NoContent }, new HeadlessBackend { FrameSeconds = BoxPile.Step });
        _runtime.Log.Sink = null;
        _runtime.Physics.Gravity = BoxPile.Gravity;
        // The ground gets a collider but no Rigidbody2D, so it is not in _bodies and does not
        // count in Awake or MeanHeight.
        var ground = _runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(BoxPile.GroundCentre, 0);
        Collider(ground.AddComponent<BoxCollider2D>(), BoxPile.GroundSize);
        foreach (var position in BoxPile.Positions(count))
        {
            var box = _runtime.CreateObject("Box");
            box.Transform.Position = new Vector3(position, 0);
            Collider(box.AddComponent<BoxCollider2D>(), new Vector2(BoxPile.BoxSize));
            var body = box.AddComponent<Rigidbody2D>();
            body.useAutoMass = true;
            body.angularDamping = BoxPile.AngularDamping;
            _bodies.Add(body);
        }
    }

    public void Step() => _runtime.Tick(BoxPile.Step);

    public int Awake => _bodies.Count(b => b.IsAwake());
    /// <summary>
    /// Average throws on an empty sequence, so a pile of 0 boxes reports 0 instead.
    /// </summary>
    public float MeanHeight => _bodies.Count == 0 ? 0 : _bodies.Average(b => b.Transform.Position.Y);

    private static void Collider(BoxCollider2D collider, Vector2 size)
    {
        collider.size = size;
        collider.friction = BoxPile.Friction;
        collider.density = BoxPile.Density;
    }
}
