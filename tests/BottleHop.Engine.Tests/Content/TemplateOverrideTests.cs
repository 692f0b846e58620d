/*
 * Checks how a scene changes one use of a template through "overrides". The constructor writes a
 * Card template with a labelled Title child, and each test writes its own scene that places the
 * card and then reads it. An entry with a type sets fields on that component, while one without a
 * type places the object itself. The tests also check that other copies and the template keep
 * their authored values.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Content;

public sealed class TemplateOverrideTests : IDisposable
{
    public sealed class Label : Component
    {
        public string text = "";
        public SceneObject? buddy;
    }

    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-engine-").FullName;

    public TemplateOverrideTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "t"));
        File.WriteAllText(Path.Combine(_root, "t", "Card.json"), """
            { "name": "Card", "children": [ { "name": "Title", "components": [ { "type": "Label", "text": "authored" } ] } ] }
            """);
    }

    private ContentLibrary Library() =>
        new Runtime(new RuntimeOptions { ContentRoot = _root, ContentAssemblies = [typeof(TemplateOverrideTests).Assembly] }, new HeadlessBackend()).Content;

    /// <summary>
    /// Must run before the scene is read; each test calls it once with its own scene.
    /// </summary>
    private void WriteScene(string json) => File.WriteAllText(Path.Combine(_root, "s.json"), json);

    [Fact]
    public void An_override_sets_a_field_of_a_component_inside_the_copy_and_may_reference_the_file()
    {
        WriteScene("""
            { "objects": [
              { "name": "Other" },
              { "name": "A", "template": "t/Card", "overrides": [ { "path": "Title", "type": "Label", "text": "changed", "buddy": { "$ref": "Other" } } ] },
              { "name": "B", "template": "t/Card" } ] }
            """);

        var roots = Library().ReadScene("s");

        var a = roots[1].Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("changed", a.text);
        // The reference is resolved among the objects of the scene file, outside the copied card.
        Assert.Same(roots[0], a.buddy);
        // B uses the same template without overrides, so a change that leaked into the template or
        // into other copies would show here.
        Assert.Equal("authored", roots[2].Transform.Find("Title")!.SceneObject.GetComponent<Label>()!.text);
    }

    [Fact]
    public void An_override_without_a_type_places_an_object_of_the_copy_and_leaves_the_template_alone()
    {
        WriteScene("""
            { "objects": [ { "name": "A", "template": "t/Card", "overrides": [ { "path": "Title", "position": [1, 2, 0], "rotation": 30, "active": false } ] } ] }
            """);
        // One library is kept for both reads, so the template checked at the end is the one the
        // scene was built from.
        var library = Library();

        var title = library.ReadScene("s")[0].Transform.Find("Title")!;

        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), title.LocalPosition);
        Assert.Equal(30f, title.LocalRotation);
        Assert.False(title.SceneObject.ActiveSelf);
        // The authored Title has no position, so it must still be at zero after its copy moved to
        // (1, 2, 0).
        Assert.Equal(System.Numerics.Vector3.Zero, library.LoadTemplate("t/Card").Transform.Find("Title")!.LocalPosition);
    }

    /// <summary>
    /// The cases are a path that finds nothing, a field the type lacks, a value of the wrong type,
    /// an entry without a type that sets something other than placement, and a position that is not
    /// an array.
    /// </summary>
    [Theory]
    [InlineData("""{ "path": "Nope", "type": "Label" }""", "no object at 'Nope'")]
    [InlineData("""{ "path": "Title", "type": "Transform", "text": 1 }""", "no authored field 'text'")]
    [InlineData("""{ "path": "Title", "type": "Label", "text": 3 }""", "expected a string")]
    [InlineData("""{ "path": "Title", "colour": 3 }""", "places an object: path, position, rotation, scale or active, not 'colour'")]
    [InlineData("""{ "path": "Title", "position": "up" }""", "expected an array of 2 to 3 numbers")]
    public void A_bad_override_names_the_file_object_and_field(string entry, string problem)
    {
        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert the entry.
        WriteScene($$"""{ "objects": [ { "name": "A", "template": "t/Card", "overrides": [ {{entry}} ] } ] }""");

        var e = Assert.Throws<ContentException>(() => Library().ReadScene("s"));

        Assert.Contains("s.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
