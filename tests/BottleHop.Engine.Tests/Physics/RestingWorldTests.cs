/*
 * Checks that a physics world which has gone to sleep still reacts when code wakes, moves or
 * reconfigures something in it. The constructor lets a dynamic box settle on the ground until it
 * sleeps, and xUnit builds a new instance per test, so each case starts from that same resting
 * state. A test then makes one change, runs a few steps and reads the result back through the
 * body, the transform or an overlap query.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Engine.Tests.Physics;

/// <summary>A world whose bodies all sleep skips them in its steps; whatever wakes or moves one must still reach Aether.</summary>
public sealed class RestingWorldTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly Rigidbody2D _box;

    /// <summary>
    /// The pair of layers 0 and 8 is ignored from the start, so the box rests on the ground only
    /// until its layer becomes 8. The ground's top and the box's bottom both lie at y = 0.
    /// </summary>
    public RestingWorldTests()
    {
        _scene.Box("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        _scene.Physics.IgnoreLayerCollision(0, 8);
        var holder = _scene.Runtime.CreateObject("Holder");
        var box = _scene.Box("Box", new Vector2(0, 0.25f), new Vector2(0.5f), RigidbodyType2D.Dynamic);
        box.Transform.SetParent(holder.Transform);
        _box = box.GetComponent<Rigidbody2D>()!;
        // The loop ends at the first sleep, or after 600 steps so that a box that never settles
        // fails the assertion below instead of hanging.
        for (var i = 0; i < 600 && _box.IsAwake(); i++) _scene.Steps(1);
        Assert.True(_box.IsSleeping());
        _scene.Steps(5);
    }

    public void Dispose() => _scene.Dispose();

    public enum Wake { Velocity, Impulse, MovePosition, ParentMoved, LayerChangedThenWoken, GravityAfterWakeUp }

    [Theory]
    [InlineData(Wake.Velocity)]
    [InlineData(Wake.Impulse)]
    [InlineData(Wake.MovePosition)]
    [InlineData(Wake.ParentMoved)]
    [InlineData(Wake.LayerChangedThenWoken)]
    [InlineData(Wake.GravityAfterWakeUp)]
    public void What_wakes_or_moves_a_sleeping_body_takes_effect_at_the_next_steps(Wake wake)
    {
        var start = _box.position;
        switch (wake)
        {
            case Wake.Velocity: _box.velocity = new Vector2(2, 0); break;
            case Wake.Impulse: _box.AddForce(new Vector2(_box.mass * 2, 0), ForceMode2D.Impulse); break;
            case Wake.MovePosition: _box.MovePosition(start + new Vector2(1, 0)); break;
            // The holder stands at the origin, so moving it to x = 1 should carry the sleeping
            // child one unit right.
            case Wake.ParentMoved: _box.Transform.Parent!.Position = new Vector3(1, 0, 0); break;
            case Wake.LayerChangedThenWoken:
                _box.SceneObject.Layer = 8;
                _box.WakeUp();
                break;
            case Wake.GravityAfterWakeUp:
                _scene.Physics.Gravity = new Vector2(-9.81f, 0);
                _box.WakeUp();
                break;
        }

        // MovePosition arrives within a single step; the others need 25 steps, half a second, to
        // build up a clear distance.
        _scene.Steps(wake == Wake.MovePosition ? 1 : 25);

        if (wake == Wake.LayerChangedThenWoken) Assert.True(_box.position.Y < -0.5f, $"the box should fall through the ground, it is at {_box.position}");
        else if (wake == Wake.GravityAfterWakeUp) Assert.True(_box.position.X < start.X - 0.3f, $"sideways gravity should move the box, it is at {_box.position}");
        else Assert.True(_box.position.X > start.X + 0.3f, $"the box should have moved right from {start}, it is at {_box.position}");
        Assert.Equal(_box.position.X, _box.Transform.Position.X, 4);
    }

    [Fact]
    public void A_static_collider_moved_while_everything_sleeps_is_found_at_its_new_place()
    {
        var shelf = _scene.Box("Shelf", new Vector2(5, 3), new Vector2(1, 0.2f));
        _scene.Steps(3);

        shelf.Transform.Position = new Vector3(-5, 3, 0);
        _scene.Steps(1);

        var found = new List<Collider2D>();
        // The second query at the old place must find nothing, which proves the collider was moved
        // and not duplicated.
        Assert.Equal(1, _scene.Physics.OverlapPoint(new Vector2(-5, 3), found));
        Assert.Same(shelf.GetComponent<BoxCollider2D>(), found[0]);
        Assert.Equal(0, _scene.Physics.OverlapPoint(new Vector2(5, 3), found));
    }
}
