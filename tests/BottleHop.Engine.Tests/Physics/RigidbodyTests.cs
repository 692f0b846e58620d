/*
 * Pins down how a rigidbody turns its settings, forces and transform changes into motion. Tests
 * build boxes in a fresh scene, advance it by whole steps and compare the body with values worked
 * out by hand. A step is 0.02 s, so 50 steps make one second. The physics body comes into being at
 * the first step, which is why some tests run one step before acting and others deliberately act
 * earlier.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0.5f, 50, -10f, -5f)]
    [InlineData(1f, 50, -10f, -10f)]
    [InlineData(2f, 25, -9.81f, -9.81f)]
    [InlineData(0f, 50, -10f, 0f)]
    public void Gravity_scale_multiplies_world_gravity_exactly(float scale, int steps, float gravity, float expectedSpeed)
    {
        // Speed is gravity times scale times time: -10 * 0.5 * 1 s gives -5, and -9.81 * 2 * 0.5 s
        // gives -9.81. The tight tolerance would also expose damping.
        _scene.Physics.Gravity = new Vector2(0, gravity);
        var rb = _scene.Box("Bottle", new Vector2(0, 100), new Vector2(0.2f, 0.42f), RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = scale;

        _scene.Steps(steps);

        Assert.Equal(expectedSpeed, rb.velocity.Y, 0.0005f);
        Assert.Equal(0f, rb.velocity.X);
    }

    [Theory]
    [InlineData(2f, false, 0f, 4f, 0f, 2f)]
    [InlineData(0.5f, false, 3f, 0f, 6f, 0f)]
    // Auto mass: a 1 x 0.5 box of density 2 weighs 1.
    [InlineData(7f, true, 3f, 1f, 3f, 1f)]
    public void Impulse_changes_velocity_by_impulse_over_mass(float mass, bool autoMass, float ix, float iy, float vx, float vy)
    {
        var o = _scene.Box("Body", Vector2.Zero, new Vector2(1, 0.5f), RigidbodyType2D.Dynamic);
        o.GetComponent<BoxCollider2D>()!.density = 2;
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.useAutoMass = autoMass;
        // Set after auto mass on purpose: with auto mass on, the 7 must give way to the mass
        // worked out from area and density.
        rb.mass = mass;
        _scene.Steps(1);

        // The impulse shows in the velocity at once, without another step: 4 over a mass of 2 adds
        // 2.
        rb.AddForce(new Vector2(ix, iy), ForceMode2D.Impulse);

        Assert.Equal(new Vector2(vx, vy), rb.velocity);
        Assert.Equal(autoMass ? 1f : mass, rb.mass, 0.0001f);
    }

    [Fact]
    public void Settings_and_impulses_given_before_the_body_exists_apply_when_it_is_made()
    {
        // No step has run yet, so these values have to be kept until the body is made. The impulse
        // adds 8 / 4 = 2 to the velocity already set, and the first step then moves the body by
        // (1, 2) * 0.02.
        var rb = _scene.Box("Body", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.mass = 4;
        rb.velocity = new Vector2(1, 0);
        rb.AddForce(new Vector2(0, 8), ForceMode2D.Impulse);

        _scene.Steps(1);

        Assert.Equal(new Vector2(1, 2), rb.velocity);
        Assert.Equal(new Vector2(0.02f, 0.04f), rb.position);
    }

    [Theory]
    [InlineData(1f, 0f, 10)]
    [InlineData(-0.5f, 0.25f, 37)]
    public void Kinematic_body_moves_by_its_velocity_each_step(float vx, float vy, int steps)
    {
        var rb = _scene.Box("Platform", new Vector2(1, 8), new Vector2(1, 0.1f), RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(vx, vy);

        _scene.Steps(steps);

        // For the second row, 37 steps are 0.74 s, which leads to (1 - 0.37, 8 + 0.185) = (0.63,
        // 8.185).
        var expected = new Vector2(1 + vx * PhysicsScene.Step * steps, 8 + vy * PhysicsScene.Step * steps);
        Assert.Equal(expected.X, rb.position.X, 0.0001f);
        Assert.Equal(expected.Y, rb.position.Y, 0.0001f);
        Assert.Equal(rb.position, rb.Transform.Position2D);
    }

    [Fact]
    public void Kinematic_platform_carries_a_body_standing_on_it_by_friction()
    {
        var platform = _scene.Box("Platform", new Vector2(0, 8), new Vector2(3, 0.1f), RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        var crate = _scene.Box("Crate", new Vector2(0, 8.3f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        // Without rotation the crate can't tip over when the platform starts to pull at it, so
        // friction alone decides its motion.
        crate.freezeRotation = true;
        // The crate starts 0.05 above the platform's top at 8.05; it has to land and settle before
        // the platform moves off.
        _scene.Steps(50);
        platform.velocity = new Vector2(0.5f, 0);

        _scene.Steps(100);

        Assert.Equal(0.5f, crate.velocity.X, 0.02f);
        // The crate may trail a little, since friction needs some time to bring it up to speed,
        // but it must not slide off while the platform travels one unit.
        Assert.InRange(crate.position.X - platform.position.X, -0.1f, 0.05f);
        Assert.Equal(8.27f, crate.position.Y, 0.02f);
    }

    [Fact]
    public void MovePosition_arrives_in_one_step_and_leaves_the_velocity_alone()
    {
        var rb = _scene.Box("Platform", Vector2.Zero, Vector2.One, RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        _scene.Steps(1);

        rb.MovePosition(new Vector2(0.3f, -0.1f));
        _scene.Steps(1);

        Assert.Equal(0.3f, rb.position.X, 0.00001f);
        Assert.Equal(-0.1f, rb.position.Y, 0.00001f);
        Assert.Equal(Vector2.Zero, rb.velocity);
        // Further steps show that the move is spent after one step and leaves no drift behind.
        _scene.Steps(3);
        Assert.Equal(0.3f, rb.position.X, 0.00001f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rb = _scene.Box("Bottle", Vector2.Zero, new Vector2(0.2f, 0.4f), RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0;
        rb.velocity = new Vector2(1, 0);
        _scene.Steps(1);

        // The depth of 0.5 has no meaning to the 2D physics, so it must survive the write back
        // from body to transform.
        rb.Transform.Position = new Vector3(5, 3, 0.5f);
        rb.Transform.Rotation = 30;
        _scene.Steps(1);

        // The teleport is taken up before the step moves the body, so one step of velocity comes
        // on top: 5 + 1 * 0.02 = 5.02.
        Assert.Equal(5.02f, rb.position.X, 0.00001f);
        Assert.Equal(3f, rb.position.Y, 0.00001f);
        Assert.Equal(30f, rb.rotation, 0.001f);
        Assert.Equal(new Vector2(1, 0), rb.velocity);
        Assert.Equal(new Vector3(5.02f, 3, 0.5f), rb.Transform.Position);
    }

    [Fact]
    public void Setting_the_transform_to_where_the_body_is_neither_moves_nor_wakes_it()
    {
        // The floor's top and the crate's bottom meet at 8.1, so the crate falls asleep well
        // within the 100 steps.
        _scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f));
        var rb = _scene.Box("Crate", new Vector2(0, 8.3f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        _scene.Steps(100);
        Assert.True(rb.IsSleeping());
        var resting = rb.position;

        for (var i = 0; i < 10; i++)
        {
            // Assigning an unchanged position must not count as a teleport, or code that does so
            // each frame would keep the body awake.
            rb.Transform.Position = rb.Transform.Position;
            _scene.Steps(1);
        }

        Assert.True(rb.IsSleeping());
        Assert.Equal(resting, rb.position);
    }

    [Fact]
    public void A_body_under_a_parent_moved_by_code_is_carried_along()
    {
        var holder = _scene.Runtime.CreateObject("Holder");
        var child = _scene.Box("Child", new Vector2(1, 0), Vector2.One, RigidbodyType2D.Dynamic);
        child.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        child.Transform.SetParent(holder.Transform, worldPositionStays: true);
        _scene.Steps(1);

        // Gravity is off, so the holder's two units up are the only thing that can change the
        // child's position from (1, 0) to (1, 2).
        holder.Transform.Position = new Vector3(0, 2, 0);
        _scene.Steps(1);

        Assert.Equal(new Vector2(1, 2), child.GetComponent<Rigidbody2D>()!.position);
    }

    /// <summary>
    /// The counterpart to the test above: when the parent moves because its own body does, the
    /// child's body keeps its world position.
    /// </summary>
    [Fact]
    public void A_body_under_a_parent_moved_by_physics_is_not_moved_twice()
    {
        var platform = _scene.Box("Platform", Vector2.Zero, new Vector2(1, 0.1f), RigidbodyType2D.Kinematic);
        platform.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        var rider = _scene.Box("Rider", new Vector2(0, 2), new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
        var riderBody = rider.GetComponent<Rigidbody2D>()!;
        riderBody.gravityScale = 0;
        rider.Transform.SetParent(platform.Transform, worldPositionStays: true);

        _scene.Steps(25);

        // The platform covers 25 * 0.02 = 0.5. Were that passed on to the rider, its x would be
        // 0.5 as well instead of 0.
        Assert.Equal(0.5f, platform.Transform.Position.X, 0.0001f);
        Assert.Equal(Vector2.Zero.X, riderBody.position.X, 0.0001f);
        Assert.Equal(new Vector2(0, 2), rider.Transform.Position2D);
    }

    [Fact]
    public void Turning_the_body_into_a_dynamic_one_lets_gravity_and_impulses_act()
    {
        var toast = _scene.Box("Toast", Vector2.Zero, new Vector2(0.3f, 0.3f), RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        _scene.Steps(5);
        // A kinematic body ignores gravity, so it hasn't moved before the switch.
        Assert.Equal(Vector2.Zero, toast.position);

        toast.isKinematic = false;
        toast.AddForce(new Vector2(0, 5), ForceMode2D.Impulse);

        // The switch takes effect without a step, so the impulse already acts on a dynamic body of
        // mass 1; gravity first shows in the step after it.
        Assert.Equal(new Vector2(0, 5), toast.velocity);
        _scene.Steps(1);
        Assert.Equal(5 - 9.81f * PhysicsScene.Step, toast.velocity.Y, 0.0001f);
    }

    [Fact]
    public void A_mass_of_zero_is_reported_with_the_object_path()
    {
        var rb = _scene.Box("Bottle", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        rb.mass = 0;

        _scene.Steps(1);

        Assert.Contains(_scene.Errors, e => e.Contains("'Bottle'") && e.Contains("mass must be above 0"));
        // After reporting the error the body falls back to a mass of 1 and stays usable.
        Assert.Equal(1f, rb.mass, 0.0001f);
    }
}
