/*
 * Checks HingeJoint2D by letting a bar swing, turn or follow another body and then measuring where
 * its hinged end went. Pendulum builds the bar with its pivot at the world origin, and Pivot works
 * out the same point again from the bar's current pose, so a gap between the two shows a joint
 * that slipped. Angles are in degrees, and a bar falling from its level start turns negative.
 * Fifty steps make one second.
 */
using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

public sealed class HingeJointTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A 1-long bar lying along x from the pivot at the origin, hinged at its left end.</summary>
    private (HingeJoint2D Hinge, Rigidbody2D Bar) Pendulum(Rigidbody2D? to = null)
    {
        // The bar's centre is at x 0.5 and the local anchor at -0.5, which puts the pivot at the
        // origin. Without a connected body the hinge is tied to the world.
        var bar = _scene.Box("Bar", new Vector2(0.5f, 0), new Vector2(1, 0.1f), RigidbodyType2D.Dynamic);
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(-0.5f, 0);
        hinge.connectedBody = to;
        return (hinge, bar.GetComponent<Rigidbody2D>()!);
    }

    /// <summary>
    /// Turns the local anchor by the bar's rotation and adds its position. At rotation -90 and
    /// position (0, -0.5) the offset becomes (0, 0.5), so the pivot is (0, 0).
    /// </summary>
    private static Vector2 Pivot(Rigidbody2D bar) =>
        bar.position + Transform.Rotate(new Vector2(-0.5f, 0), bar.rotation);

    [Fact]
    public void A_hinge_to_the_world_keeps_its_anchor_while_the_body_swings()
    {
        var (hinge, bar) = Pendulum();

        _scene.Steps(100);

        Assert.True(Vector2.Distance(Pivot(bar), Vector2.Zero) < 0.01f, $"pivot drifted to {Pivot(bar)}");
        Assert.InRange(bar.rotation, -180f, -10f);
        // The bar starts at rotation 0 and the world does not turn, so the joint angle equals the
        // bar's own rotation.
        Assert.Equal(bar.rotation, hinge.jointAngle, 0.01f);
        Assert.Equal(Vector2.Zero, hinge.connectedAnchor);
    }

    [Fact]
    public void Limits_keep_the_hinge_within_its_range()
    {
        var (hinge, bar) = Pendulum();
        hinge.useLimits = true;
        // Gravity presses the bar against the lower limit, so the angle should settle near -20 and
        // not merely stay inside the range.
        hinge.limits = new JointAngleLimits2D { min = -20, max = 20 };

        _scene.Steps(100);

        // Aether lets a limit overshoot by up to its angular slop (2 degrees).
        Assert.InRange(hinge.jointAngle, -22.1f, -18f);
        Assert.True(Vector2.Distance(Pivot(bar), Vector2.Zero) < 0.01f);
    }

    [Fact]
    public void A_motor_turns_the_hinge_at_its_speed()
    {
        var (hinge, bar) = Pendulum();
        // With gravity off nothing works against the motor, and 90 degrees a second over 50 steps
        // of 0.02 s gives 90 degrees.
        bar.gravityScale = 0;
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D { motorSpeed = 90, maxMotorTorque = 1000 };

        _scene.Steps(50);

        Assert.Equal(90f, hinge.jointSpeed, 0.5f);
        Assert.Equal(90f, bar.rotation, 2f);
    }

    [Fact]
    public void A_hinge_can_be_linked_to_another_body_at_run_time()
    {
        var (hinge, bar) = Pendulum();
        var carrier = _scene.Box("Carrier", new Vector2(-0.5f, 0), new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        bar.gravityScale = 0;
        // The hinge first runs tied to the world, so the assignment below changes it during the
        // simulation and not during setup.
        _scene.Steps(1);

        hinge.connectedBody = carrier;
        carrier.velocity = new Vector2(0, 1);
        _scene.Steps(50);

        // The pivot at the origin lies 0.5 to the right of the carrier's centre, so that is the
        // anchor in the carrier's space. The carrier then rises by 1 in one second and takes the
        // pivot to (0, 1).
        Assert.Equal(new Vector2(0.5f, 0), hinge.connectedAnchor);
        Assert.Equal(1f, carrier.position.Y, 0.001f);
        Assert.True(Vector2.Distance(Pivot(bar), new Vector2(0, 1)) < 0.01f, $"pivot at {Pivot(bar)}");
    }

    [Fact]
    public void Removing_the_connected_body_frees_the_hinge_and_bringing_it_back_joins_it_again()
    {
        var carrier = _scene.Box("Carrier", new Vector2(-0.5f, 0), new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic);
        var (hinge, bar) = Pendulum(carrier.GetComponent<Rigidbody2D>());
        _scene.Steps(10);

        carrier.SetActive(false);
        _scene.Steps(10);
        // Without its connected body the hinge has no angle to report and gives exactly 0, while
        // the bar picks up speed for 0.2 s of free fall.
        Assert.Equal(0f, hinge.jointAngle);
        Assert.True(bar.velocity.Y < -1.5f, "the freed bar falls straight");

        carrier.SetActive(true);
        _scene.Steps(30);
        // The pin is computed from the carrier's present anchor, not assumed to be the origin,
        // because the bar fell away in the meantime. The check asks that both ends meet.
        var pin = carrier.Transform.TransformPoint(new Vector3(hinge.connectedAnchor, 0));
        Assert.NotNull(hinge.Joint);
        Assert.True(Vector2.Distance(Pivot(bar), new Vector2(pin.X, pin.Y)) < 0.01f, $"pivot at {Pivot(bar)}, pin at {pin}");
    }

    [Fact]
    public void A_hinge_without_a_rigidbody_says_so()
    {
        // The missing body is reported in the error log with the object's name; neither
        // AddComponent nor the step throws.
        _scene.Runtime.CreateObject("Mirror").AddComponent<HingeJoint2D>();

        _scene.Steps(1);

        Assert.Contains(_scene.Errors, e => e.Contains("HingeJoint2D on 'Mirror' needs a Rigidbody2D"));
    }
}
