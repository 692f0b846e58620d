/*
 * Checks that a TemplateList reports a broken entry when that entry is read, not when the file
 * holding the list is loaded. The constructor writes a scene whose Holder has three levels: a good
 * template, a broken one and a reference to another object in the scene. Each test reads that
 * scene through a new library and then indexes into the list.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Content;

public sealed class TemplateListTests : IDisposable
{
    public sealed class Shelf : Component
    {
        public TemplateList levels = [];
    }

    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-engine-").FullName;

    public TemplateListTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "t"));
        File.WriteAllText(Path.Combine(_root, "t", "Good.json"), """{ "name": "Good", "children": [ { "name": "Inside" } ] }""");
        // Valid JSON, but the position is a string, so the fault lies in the child object and not
        // in the syntax.
        File.WriteAllText(Path.Combine(_root, "t", "Broken.json"), """{ "name": "Broken", "children": [ { "name": "Inside", "position": "up" } ] }""");
        File.WriteAllText(Path.Combine(_root, "s.json"), """
            { "objects": [
              { "name": "Here" },
              { "name": "Holder", "components": [ { "type": "Shelf", "levels": [ { "$template": "t/Good" }, { "$template": "t/Broken" }, { "$ref": "Here" } ] } ] } ] }
            """);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private ContentLibrary Library() =>
        new Runtime(new RuntimeOptions { ContentRoot = _root, ContentAssemblies = [typeof(TemplateListTests).Assembly] }, new HeadlessBackend()).Content;

    /// <summary>
    /// Fetches the list without reading any entry, so the broken one is not touched here.
    /// </summary>
    private static TemplateList Levels(List<SceneObject> roots) => roots.Single(r => r.Name == "Holder").GetComponent<Shelf>()!.levels;

    [Fact]
    public void A_broken_template_in_the_list_does_not_stop_the_file_loading_and_the_others_are_built()
    {
        var content = Library();
        var roots = content.ReadScene("s");
        var levels = Levels(roots);

        Assert.Equal(3, levels.Length);
        // The list and a direct load share one built template in the same library.
        Assert.Same(content.LoadTemplate("t/Good"), levels[0]);
        Assert.NotNull(levels[0].Transform.Find("Inside"));
        Assert.Same(roots.Single(r => r.Name == "Here"), levels[2]);
    }

    [Fact]
    public void Asking_for_a_broken_template_names_the_list_s_file_and_field_and_the_template_s_own_each_time()
    {
        var content = Library();
        var levels = Levels(content.ReadScene("s"));

        // The second pass shows that the failure is reported again, and not replaced by a null or
        // a half-built entry.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var error = Assert.Throws<ContentException>(() => levels[1]);

            // The properties point to the list that asked for the template; the template's own
            // file, object and field appear only in the message.
            Assert.Equal(content.FileOf("s"), error.File);
            Assert.Equal("Holder", error.ObjectPath);
            Assert.Equal("levels[1]", error.Field);
            Assert.Contains("template 't/Broken' could not be loaded", error.Message);
            Assert.Contains($"{content.FileOf("t/Broken")}, object 'Broken/Inside', field 'position'", error.Message);
        }
    }

    [Fact]
    public void A_copied_list_keeps_its_entries_when_the_original_s_are_replaced()
    {
        var content = Library();
        var holder = content.ReadScene("s").Single(r => r.Name == "Holder");
        // The holder is copied before any entry has been read, so the copy must be able to find
        // its templates by itself.
        var copy = ObjectCopier.Copy(holder).GetComponent<Shelf>()!.levels;

        // The entry is replaced before copy[0] is first read. If the two lists shared their
        // storage, the copy would return "Replaced".
        holder.GetComponent<Shelf>()!.levels[0] = new SceneObject("Replaced");

        Assert.Same(content.LoadTemplate("t/Good"), copy[0]);
    }
}
