/*
 * Loads deliberately broken fixture files and checks that each failure is a ContentException that
 * leads an author to the fault. The error must carry the file, the object path and the field as
 * properties, and repeat them in its message. Further tests cover a failed template that is asked
 * for twice and names that point outside the content folder.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    private readonly HeadlessHarness _h = HeadlessHarness.WithFixtureContent();

    /// <summary>
    /// Chooses the loader: ReadScene for a scene, LoadTemplate for a template.
    /// </summary>
    public enum Kind { Scene, Template }

    /// <summary>
    /// A null object path or field means the fault belongs to the file as a whole, as with bad JSON
    /// or a missing file. For a bad asset, the properties name the scene object that refers to it,
    /// and the message also names the asset's own file and field. PingA reports its own child ToB,
    /// so a loop is placed in the template that was asked for.
    /// </summary>
    [Theory]
    [InlineData(Kind.Scene, "broken/bad-json", null, null, "line 3")]
    [InlineData(Kind.Scene, "broken/unknown-component", "Room/Shelf", "components[1]", "unknown type 'Cupboard'")]
    [InlineData(Kind.Scene, "broken/unknown-field", "Room/Shelf", "colour", "no authored field 'colour'")]
    [InlineData(Kind.Scene, "broken/run-time-field", "Room", "_runtimeCount", "no authored field '_runtimeCount'")]
    [InlineData(Kind.Scene, "broken/unknown-layer", "Room", "layer", "unknown layer 'Lava'")]
    [InlineData(Kind.Scene, "broken/wrong-type", "Room/Shelf", "number", "expected a whole number, found the string \"seven\"")]
    [InlineData(Kind.Scene, "broken/wrong-type-in-record", "Room", "slots[1].note", "expected a string, found the number 5")]
    [InlineData(Kind.Scene, "broken/dangling-ref", "Room", "target", "no object at path 'Room/Nowhere'")]
    [InlineData(Kind.Scene, "broken/missing-component", "Room", "probe", "object 'Room' has no Probe component")]
    [InlineData(Kind.Scene, "broken/missing-asset", "Room/Shelf", "token", "asset 'assets/Nothing' could not be loaded")]
    [InlineData(Kind.Scene, "broken/bad-asset-holder", "Room", "token", "BadCoin.json, field 'value': expected a whole number")]
    [InlineData(Kind.Template, "broken/Loop", "Loop/Inner", "template", "the template contains itself")]
    [InlineData(Kind.Template, "broken/PingA", "PingA/ToB", "template", "the template contains itself")]
    [InlineData(Kind.Scene, "broken/no-such-scene", null, null, "no such content file")]
    public void A_broken_content_file_is_a_content_error_naming_the_file_the_object_and_the_field(
        Kind kind, string name, string? objectPath, string? field, string problem)
    {
        var content = _h.Runtime.Content;

        var error = Assert.Throws<ContentException>(() =>
        {
            if (kind == Kind.Scene) content.ReadScene(name);
            else content.LoadTemplate(name);
        });

        Assert.Equal(content.FileOf(name), error.File);
        // Compared even when null, so an error that names an object without cause fails too.
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.StartsWith(content.FileOf(name), error.Message);
        if (objectPath is not null) Assert.Contains($"object '{objectPath}'", error.Message);
        if (field is not null) Assert.Contains($"field '{field}'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// If the first attempt left a partly built template in the cache, the second call would return
    /// it instead of throwing.
    /// </summary>
    [Fact]
    public void A_template_that_failed_to_load_is_not_cached_half_built()
    {
        Assert.Throws<ContentException>(() => _h.Runtime.Content.LoadTemplate("broken/Loop"));

        var again = Assert.Throws<ContentException>(() => _h.Runtime.Content.LoadTemplate("broken/Loop"));

        Assert.Contains("contains itself", again.Message);
    }

    /// <summary>
    /// Covers climbing out with "..", an absolute path and an empty name; all three get the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_content_name_outside_the_content_folder_is_refused(string name)
    {
        var error = Assert.Throws<ContentException>(() => _h.Runtime.Content.ReadScene(name));

        Assert.Contains("relative paths inside the content folder", error.Message);
    }
}
