/*
 * Checks how physics contacts reach components as enter and exit hooks. A test builds objects
 * through the shared PhysicsScene helper, puts a ContactLog on the sides it wants to listen to,
 * runs a number of steps and then compares the recorded strings with the expected order. Logs and
 * callbacks have to be attached before the steps that cause the contact, or the entry is missed.
 * Coordinates have y pointing up, so crates start above the ground and fall onto it.
 */
using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A null zone body makes a collider without a Rigidbody2D, which stays static. The rows cover
    /// static against dynamic, static against kinematic and kinematic against kinematic, with the
    /// trigger flag on either side.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, RigidbodyType2D, bool> TriggerCases => new()
    {
        // zone body (null: none), mover body, whether the mover is the trigger
        { null, RigidbodyType2D.Dynamic, false },
        { null, RigidbodyType2D.Kinematic, false },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, false },
        { null, RigidbodyType2D.Kinematic, true },
        { null, RigidbodyType2D.Dynamic, true },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void A_body_passing_through_a_trigger_tells_both_objects_once_on_entry_and_once_on_exit(
        RigidbodyType2D? zoneBody, RigidbodyType2D moverBody, bool moverIsTrigger)
    {
        var zone = _scene.Box("Zone", new Vector2(2, 0), new Vector2(1, 1), zoneBody, trigger: !moverIsTrigger);
        var mover = _scene.Box("Mover", Vector2.Zero, new Vector2(0.2f, 0.2f), moverBody, trigger: moverIsTrigger);
        var rb = mover.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        // At speed 2 the mover, half-width 0.1, meets the zone (x 1.5 to 2.5) at x 1.4 after about
        // 35 steps and leaves it at x 2.6 after about 65. The 100 steps carry it to x 4, well
        // clear, so both events fall inside the run.
        rb.velocity = new Vector2(2, 0);
        var zoneLog = zone.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();

        _scene.Steps(100);

        Assert.Equal(["trigger-enter:Mover", "trigger-exit:Mover"], zoneLog.Events);
        Assert.Equal(["trigger-enter:Zone", "trigger-exit:Zone"], moverLog.Events);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_static_trigger_ignores_static_colliders_it_overlaps()
    {
        // Neither object has a Rigidbody2D, so both are static. The wall crosses the zone from the
        // start, and the overlap alone must not raise an event.
        var zone = _scene.Box("Zone", Vector2.Zero, Vector2.One, trigger: true);
        _scene.Box("Wall", Vector2.Zero, new Vector2(2, 0.2f));
        var log = zone.AddComponent<ContactLog>();

        _scene.Steps(10);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void Handlers_run_after_the_step_and_may_change_the_world()
    {
        // The ground's top is at 8.05 and the crate's lower edge starts at 8.35, so the crate
        // falls 0.3 before the handler runs.
        var ground = _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        var crate = _scene.Box("Crate", new Vector2(0, 8.5f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        var log = ground.AddComponent<ContactLog>();
        // Changing a body's type inside Aether's step throws "The World is locked"; after the step it is fine.
        log.OnEnter = c => c.Rigidbody!.bodyType = RigidbodyType2D.Kinematic;

        _scene.Steps(60);

        // A kinematic body does not touch a static one, so the change also ends the contact.
        Assert.Equal(["enter:Crate", "exit:Crate"], log.Events);
        Assert.Equal(RigidbodyType2D.Kinematic, crate.GetComponent<Rigidbody2D>()!.bodyType);
        // An exception in a handler goes to the error log instead of out of Steps, so a refused
        // change of body type would only show up here.
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_landing_reports_its_contact_points_normal_and_relative_velocity_to_each_side()
    {
        var ground = _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        // The lower edge starts at 8.45 and lands at 8.05. That drop of 0.4 gives the crate the
        // impact speed above 2 that is checked below.
        var crate = _scene.Box("Crate", new Vector2(0, 8.6f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        // Without rotation the crate lands flat, which gives two contact points and an exactly
        // vertical normal.
        crate.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        var groundLog = ground.AddComponent<ContactLog>();
        var crateLog = crate.AddComponent<ContactLog>();

        _scene.Steps(60);

        // Collisions is filled on entry alone, so Single also proves that the landing was reported
        // once and did not flicker.
        var onCrate = Assert.Single(crateLog.Collisions);
        var onGround = Assert.Single(groundLog.Collisions);
        // Each side gets the collision from its own viewpoint: SceneObject and Rigidbody belong to
        // the other object, while OtherCollider is the receiver's own collider. The ground has no
        // body, hence the null.
        Assert.Same(ground, onCrate.SceneObject);
        Assert.Same(crate.GetComponent<BoxCollider2D>(), onCrate.OtherCollider);
        Assert.Null(onCrate.Rigidbody);
        Assert.Same(crate.GetComponent<Rigidbody2D>(), onGround.Rigidbody);
        Assert.Equal(2, onCrate.ContactCount);
        foreach (var contact in onCrate.Contacts)
        {
            // The normal points towards the receiver: up for the crate, down for the ground. The
            // contact height is the ground's top, 8 + 0.1 / 2 = 8.05.
            Assert.Equal(0f, contact.Normal.X, 0.0001f);
            Assert.Equal(1f, contact.Normal.Y, 0.0001f);
            Assert.Equal(8.05f, contact.Point.Y, 0.03f);
        }
        Assert.Equal(-1f, onGround.GetContact(0).Normal.Y, 0.0001f);
        // The value is the other side's velocity minus the receiver's. The ground rests and the
        // crate falls, so the crate sees a positive Y and the ground sees the same vector negated.
        Assert.True(onCrate.RelativeVelocity.Y > 2, $"relative velocity {onCrate.RelativeVelocity}");
        Assert.Equal(-onCrate.RelativeVelocity, onGround.RelativeVelocity);
    }

    [Fact]
    public void A_child_collider_tells_its_own_object_and_the_object_of_its_body()
    {
        _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        // The bottle has the body but no collider, and the shell has the collider but no body. One
        // touch must therefore be reported to two objects, once each.
        var bottle = _scene.Runtime.CreateObject("Bottle");
        bottle.Transform.Position = new Vector3(0, 8.5f, 0);
        bottle.AddComponent<Rigidbody2D>();
        var shell = _scene.Runtime.CreateObject("Shell");
        // The shell has to sit at the bottle's position for its collider to start above the
        // ground, so it takes its place relative to the parent instead of keeping its world
        // position.
        shell.Transform.SetParent(bottle.Transform, worldPositionStays: false);
        shell.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.4f);
        var bottleLog = bottle.AddComponent<ContactLog>();
        var shellLog = shell.AddComponent<ContactLog>();

        _scene.Steps(60);

        Assert.Equal(["enter:Ground"], bottleLog.Events);
        Assert.Equal(["enter:Ground"], shellLog.Events);
    }

    [Fact]
    public void Destroying_the_other_object_inside_a_handler_is_safe_and_ends_the_contact()
    {
        var ground = _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        var crate = _scene.Box("Crate", new Vector2(0, 8.5f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        var crateLog = crate.AddComponent<ContactLog>();
        var groundLog = ground.AddComponent<ContactLog>();
        groundLog.OnEnter = c => _scene.Runtime.Destroy(c.SceneObject);
        // The body count is taken while the crate is still in the air, so it includes the crate
        // and must be exactly one lower once the handler has destroyed it.
        _scene.Steps(1);
        var bodies = _scene.Physics.AetherBodyCount;

        _scene.Steps(60);

        Assert.True(crate.IsDestroyed);
        // The survivor still gets an exit that names the destroyed crate. The crate hears the
        // entry, even though the ground's handler destroys it, but no exit.
        Assert.Equal(["enter:Crate", "exit:Crate"], groundLog.Events);
        Assert.Equal(["enter:Ground"], crateLog.Events);
        Assert.Equal(bodies - 1, _scene.Physics.AetherBodyCount);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void Deactivating_the_trigger_inside_its_own_handler_tells_the_other_side_it_left()
    {
        var zone = _scene.Box("Zone", new Vector2(0, 5), new Vector2(2, 1), trigger: true);
        var crate = _scene.Box("Crate", new Vector2(0, 6), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        var zoneLog = zone.AddComponent<ContactLog>();
        var crateLog = crate.AddComponent<ContactLog>();
        // The handler switches off its own object in the middle of the event. The zone then hears
        // nothing more, while the crate, still active, must be told that it left.
        zoneLog.OnTriggerEnter = _ => zone.SetActive(false);

        _scene.Steps(60);

        Assert.Equal(["trigger-enter:Crate"], zoneLog.Events);
        Assert.Equal(["trigger-enter:Zone", "trigger-exit:Zone"], crateLog.Events);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void Rebuilding_a_touching_collider_does_not_end_and_begin_its_contact()
    {
        var ground = _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        _scene.Box("Crate", new Vector2(0, 8.3f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        var log = ground.AddComponent<ContactLog>();
        _scene.Steps(60);

        // Only the width changes, so the top stays at 8.05 and the resting crate keeps touching. A
        // rebuild that dropped the contact would add an exit and a second enter to the log.
        ground.GetComponent<BoxCollider2D>()!.size = new Vector2(4, 0.1f);
        _scene.Steps(30);

        Assert.Equal(["enter:Crate"], log.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        var ground = _scene.Box("Ground", new Vector2(0, 8), new Vector2(3, 0.1f));
        _scene.Box("Crate", new Vector2(0, 8.5f), new Vector2(0.3f, 0.3f), RigidbodyType2D.Dynamic);
        // The failing log is added before the second one, on the same object, so the second is
        // reached only if the exception is caught for each handler separately.
        ground.AddComponent<ContactLog>().OnEnter = _ => throw new InvalidOperationException("boom");
        var second = ground.AddComponent<ContactLog>();

        _scene.Steps(60);

        Assert.Equal(["enter:Crate"], second.Events);
        // The logged message must hold both the hook's name and the exception's text, so that a
        // content author can find the handler.
        Assert.Contains(_scene.Errors, e => e.Contains("OnCollisionEnter2D") && e.Contains("boom"));
    }
}
