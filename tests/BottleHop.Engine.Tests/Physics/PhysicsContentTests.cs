/*
 * Takes one JSON template through loading and instantiating, then reads the settings back from the
 * copy. The template holds a parent with a body, three colliders and a mask, and a child whose
 * hinge refers back to the parent. Because the checks look at the copy, a setting lost while
 * parsing and one lost while copying both fail here. One step runs before the checks so that the
 * simulation has taken up the new objects.
 */
using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Engine.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    /// <summary>
    /// The template uses both names, Props as its layer and Ground in its mask, so the layer file
    /// has to define them.
    /// </summary>
    private readonly PhysicsScene _scene = new("""{ "layers": { "Ground": 6, "Props": 8 } }""");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_template_sets_every_physics_component_and_copies_carry_the_settings()
    {
        // The hinge's anchors agree with the layout: Frame sits at x 1 from Mirror and its own
        // anchor is at -0.5, so the pivot is at 0.5 in Mirror's space, which is the
        // connectedAnchor given. The joint therefore starts without strain.
        File.WriteAllText(Path.Combine(_scene.ContentRoot, "mirror.json"), """
            { "name": "Mirror", "layer": "Props", "position": [0, 2, 0],
              "components": [
                { "type": "Rigidbody2D", "bodyType": "Kinematic", "gravityScale": 0.5, "mass": 3, "freezeRotation": true,
                  "linearDamping": 0.1, "angularDamping": 0.2, "simulated": true, "useAutoMass": false },
                { "type": "BoxCollider2D", "size": [0.4, 0.1], "offset": [0, 0.05], "friction": 0.1, "bounciness": 0.3, "density": 2, "isTrigger": true },
                { "type": "CircleCollider2D", "radius": 0.25 },
                { "type": "PolygonCollider2D", "points": [[0, 0], [1, 0], [0, 1]] },
                { "type": "MaskHolder", "groundLayerMask": ["Ground"] }
              ],
              "children": [
                { "name": "Frame", "position": [1, 0, 0],
                  "components": [
                    { "type": "Rigidbody2D" },
                    { "type": "BoxCollider2D" },
                    { "type": "HingeJoint2D", "connectedBody": { "$ref": "Mirror" }, "anchor": [-0.5, 0], "autoConfigureConnectedAnchor": false,
                      "connectedAnchor": [0.5, 0], "enableCollision": true, "useMotor": true, "motor": { "motorSpeed": 30, "maxMotorTorque": 5 },
                      "useLimits": true, "limits": { "min": -15, "max": 15 } }
                  ] } ] }
            """);

        var mirror = _scene.Runtime.Instantiate(_scene.Runtime.Content.LoadTemplate("mirror"));
        _scene.Steps(1);

        var rb = mirror.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Kinematic, 0.5f, 3f, true, 0.1f, 0.2f), (rb.bodyType, rb.gravityScale, rb.mass, rb.freezeRotation, rb.linearDamping, rb.angularDamping));
        var box = mirror.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(0.4f, 0.1f), new Vector2(0, 0.05f), 0.1f, 0.3f, 2f, true), (box.size, box.offset, box.friction, box.bounciness, box.density, box.isTrigger));
        Assert.Equal(0.25f, mirror.GetComponent<CircleCollider2D>()!.radius);
        Assert.Equal(3, mirror.GetComponent<PolygonCollider2D>()!.points.Length);
        // The mask is written as a list of names and must come out equal to one built in code from
        // the same name.
        Assert.Equal(LayerMask.GetMask("Ground"), mirror.GetComponent<MaskHolder>()!.groundLayerMask);
        var hinge = mirror.Transform.Find("Frame")!.SceneObject.GetComponent<HingeJoint2D>()!;
        // The reference names the template's root, but in the copy it must lead to the copy's own
        // body. A link left pointing at the template would fail this check.
        Assert.Same(rb, hinge.connectedBody);
        Assert.Equal((new Vector2(-0.5f, 0), new Vector2(0.5f, 0), false, true), (hinge.anchor, hinge.connectedAnchor, hinge.autoConfigureConnectedAnchor, hinge.enableCollision));
        Assert.Equal((true, 30f, 5f), (hinge.useMotor, hinge.motor.motorSpeed, hinge.motor.maxMotorTorque));
        Assert.Equal((true, -15f, 15f), (hinge.useLimits, hinge.limits.min, hinge.limits.max));
        // Settings alone do not prove that the hinge works; the joint behind it must exist as
        // well.
        Assert.NotNull(hinge.Joint);
        Assert.Empty(_scene.Errors);
    }
}
