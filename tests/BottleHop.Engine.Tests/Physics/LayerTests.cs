/*
 * Checks named layers from layers.json, the masks built from them and the table of layer pairs
 * that do not collide. Each test creates its own PhysicsScene because the layer file differs and
 * has to exist before the runtime starts. Masks are tried through code and through a JSON template
 * that is loaded into a MaskHolder. Collision rules are judged by whether a falling box comes to
 * rest on the floor or drops through it.
 */
using System.Numerics;
using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;

namespace BottleHop.Engine.Tests.Physics;

public sealed class LayerTests
{
    private const string Layers = """{ "layers": { "Ground": 6, "Player": 7, "Props": 8 } }""";

    [Fact]
    public void A_mask_holds_exactly_the_named_layers()
    {
        using var scene = new PhysicsScene(Layers);

        // GetMask is static but looks names up among the layers the scene has loaded, so the scene
        // must be built first.
        var mask = LayerMask.GetMask("Ground", "Props");

        Assert.Equal((1 << 6) | (1 << 8), mask.Value);
        Assert.True(mask.Contains(6));
        Assert.False(mask.Contains(7));
        // An int mask has bits 0 to 31. Layer 32 lies past the end and is answered with false, not
        // an exception.
        Assert.False(mask.Contains(32));
        Assert.Contains("unknown layer 'Roof'", Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Roof")).Message);
    }

    /// <summary>
    /// A list, a single name and a number are all accepted. 320 is 64 + 256, the same mask as
    /// Ground with Props, and -1 sets all the bits.
    /// </summary>
    [Theory]
    [InlineData("""["Ground", "Props"]""", (1 << 6) | (1 << 8))]
    [InlineData("\"Player\"", 1 << 7)]
    [InlineData("320", 320)]
    [InlineData("-1", -1)]
    public void Content_writes_a_mask_as_layer_names_or_a_number(string json, int bits)
    {
        using var scene = new PhysicsScene(Layers);
        WriteProbe(scene, json);

        var holder = scene.Runtime.Content.LoadTemplate("probe").GetComponent<MaskHolder>()!;

        Assert.Equal(bits, holder.groundLayerMask.Value);
    }

    /// <summary>
    /// The three rows fail for different reasons: an unknown name, a JSON kind that cannot be a
    /// mask, and a number inside a list of names.
    /// </summary>
    [Theory]
    [InlineData("""["Ground", "Roof"]""", "unknown layer 'Roof'")]
    [InlineData("true", "a list of layer names or a number")]
    [InlineData("[6]", "lists layer names")]
    public void A_bad_mask_in_content_names_the_field_and_the_problem(string json, string problem)
    {
        using var scene = new PhysicsScene(Layers);
        WriteProbe(scene, json);

        var e = Assert.Throws<ContentException>(() => scene.Runtime.Content.LoadTemplate("probe"));

        Assert.Equal("groundLayerMask", e.Field);
        Assert.Equal("Probe", e.ObjectPath);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layers_file_can_stop_two_layers_colliding(bool ignored)
    {
        // The file gives the pair as Player, Ground, while the query below asks for 6, 7, so the
        // order within a pair must not matter.
        var pairs = ignored ? """[["Player", "Ground"]]""" : "[]";
        using var scene = new PhysicsScene($$"""{ "layers": { "Ground": 6, "Player": 7 }, "ignoreCollisions": {{pairs}} }""");
        scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f), layer: 6);
        var bottle = scene.Box("Bottle", new Vector2(0, 8.5f), new Vector2(0.2f, 0.4f), RigidbodyType2D.Dynamic, layer: 7);

        scene.Steps(50);

        Assert.Equal(ignored, scene.Physics.GetIgnoreLayerCollision(6, 7));
        // A bottle that lands rests with its centre at 8.1 + 0.2 = 8.3. One that passes through is
        // far below 7 after a second of falling.
        Assert.Equal(ignored, bottle.Transform.Position.Y < 7);
    }

    [Fact]
    public void Ignoring_a_layer_pair_at_run_time_ends_contacts_and_lets_bodies_through()
    {
        using var scene = new PhysicsScene(Layers);
        var floor = scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f), layer: 6);
        var crate = scene.Box("Crate", new Vector2(0, 8.4f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic, layer: 8);
        var log = floor.AddComponent<ContactLog>();
        scene.Steps(30);

        // The crate already rests on the floor here, so the call must end a live contact, which
        // gives the exit, and not just prevent new ones.
        scene.Physics.IgnoreLayerCollision(6, 8);
        scene.Steps(30);

        Assert.Equal(["enter:Crate", "exit:Crate"], log.Events);
        Assert.True(crate.Transform.Position.Y < 7.5f);
    }

    [Fact]
    public void Moving_an_object_to_another_layer_changes_what_it_collides_with()
    {
        using var scene = new PhysicsScene(Layers);
        scene.Physics.IgnoreLayerCollision(6, 8);
        scene.Box("Floor", new Vector2(0, 8), new Vector2(3, 0.2f), layer: 6);
        var crate = scene.Box("Crate", new Vector2(0, 8.4f), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic, layer: 8);

        // Layer 8 ignores the floor and layer 7 does not. Resting at 8.1 + 0.2 = 8.3 shows that
        // the new layer counts; on the old one the crate would fall through.
        crate.Layer = 7;
        scene.Steps(50);

        Assert.Equal(8.3f, crate.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// A fault in one pair is reported with its index. If the table as a whole has the wrong shape,
    /// the field is named without one.
    /// </summary>
    [Theory]
    [InlineData("""[["Player", "Roof"]]""", "ignoreCollisions[0]", "unknown layer 'Roof'")]
    [InlineData("""[["Player"]]""", "ignoreCollisions[0]", "a pair of layer names")]
    [InlineData("""{"Player": "Ground"}""", "ignoreCollisions", "array of layer name pairs")]
    public void A_bad_collision_table_names_the_entry_at_fault(string pairs, string field, string problem)
    {
        var e = Assert.Throws<ContentException>(() => new PhysicsScene($$"""{ "layers": { "Player": 7 }, "ignoreCollisions": {{pairs}} }"""));

        Assert.Equal(field, e.Field);
        // The content folder has a random temporary name, so just the end of the path can be
        // compared.
        Assert.EndsWith("layers.json", e.File);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The mask is pasted in as raw JSON, so a single name must bring its own quotes. With the $$
    /// prefix, single braces are literal and double ones insert a value.
    /// </summary>
    private static void WriteProbe(PhysicsScene scene, string maskJson) =>
        File.WriteAllText(Path.Combine(scene.ContentRoot, "probe.json"),
            $$"""{ "name": "Probe", "components": [ { "type": "MaskHolder", "groundLayerMask": {{maskJson}} } ] }""");
}
