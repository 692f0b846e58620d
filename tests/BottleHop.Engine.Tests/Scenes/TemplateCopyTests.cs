/*
 * Checks what Instantiate copies from a template, what it redirects and what it leaves shared. The
 * constructor builds a Crate with a Lid child and fills a Linker with references in many shapes:
 * plain fields, a list, an array, a nested class and a struct. Each test places copies through the
 * runtime and compares them with the template or the recorded hooks. References to parts of the
 * template must lead to the matching parts of the copy, while the outside object and the token
 * stay the same instances.
 */
using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Fixtures;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class TemplateCopyTests
{
    private readonly HeadlessHarness _h = new();
    /// <summary>
    /// An ordinary scene object that is not part of the template, used as the reference that
    /// copying must leave unchanged.
    /// </summary>
    private readonly SceneObject _outside;
    private readonly Token _token = new() { value = 3 };
    private readonly SceneObject _template;
    private readonly SceneObject _templateLid;
    /// <summary>
    /// Collects hooks that reach the template's own Lid; it must stay empty however many copies are
    /// placed and run.
    /// </summary>
    private readonly List<string> _templateHooks = [];

    public TemplateCopyTests()
    {
        _outside = _h.Runtime.CreateObject("Outside");
        // Built with the constructor rather than through CreateObject, so the object has no scene.
        // That is what keeps its components from waking when they are added.
        _template = new SceneObject("Crate");
        _templateLid = new SceneObject("Lid");
        _templateLid.Transform.SetParent(_template.Transform);
        var lidProbe = _templateLid.AddComponent<Probe>();
        // Delegates are not copied, so these only ever hear the template's own hooks.
        lidProbe.onAwake = _ => _templateHooks.Add("Awake");
        lidProbe.onStart = _ => _templateHooks.Add("Start");
        lidProbe.onUpdate = _ => _templateHooks.Add("Update");
        lidProbe.onDestroy = _ => _templateHooks.Add("OnDestroy");

        var linker = _template.AddComponent<Linker>();
        linker.target = _templateLid;
        linker.probe = lidProbe;
        linker.anchor = _templateLid.Transform;
        linker.list = [_templateLid, _template];
        linker.array = [_templateLid.Transform];
        linker.slot = new Slot { target = _templateLid, probe = lidProbe, note = "lid" };
        // One slot points into the template and the other out of it, so a copy has to decide for
        // each element, not once for the whole list.
        linker.slots = [new Slot { target = _template }, new Slot { target = _outside }];
        linker.mark = new Mark { target = _templateLid, weight = 2.5f };
        linker.outside = _outside;
        linker.token = _token;
        linker.number = 7;
        linker.tally["opened"] = 1;
        // Two different numbers tell the kinds of state apart: a copy keeps the authored 4, while
        // the run-time 9 goes back to 0.
        linker.SetCounts(authored: 4, runtime: 9);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_references_outside_stay_shared()
    {
        var copy = _h.Runtime.Instantiate(_template);
        var lid = copy.Transform.Find("Lid")!.SceneObject;
        var linker = copy.GetComponent<Linker>()!;

        Assert.NotSame(_templateLid, lid);
        Assert.Same(lid, linker.target);
        Assert.Same(lid.GetComponent<Probe>(), linker.probe);
        Assert.Same(lid.Transform, linker.anchor);
        // Elements are redirected in place and keep their order; an entry for the template's root
        // becomes the root of the copy.
        Assert.Equal([lid, copy], linker.list);
        Assert.Equal([lid.Transform], linker.array);
        Assert.Same(lid, linker.slot!.target);
        Assert.Same(lid.GetComponent<Probe>(), linker.slot.probe);
        Assert.Equal("lid", linker.slot.note);
        Assert.Equal([copy, _outside], linker.slots.Select(s => s.target));
        // The struct's reference is redirected too, and its plain weight comes through unchanged.
        Assert.Same(lid, linker.mark.target);
        Assert.Equal(2.5f, linker.mark.weight);
        Assert.Same(_outside, linker.outside);
        Assert.Same(_token, linker.token);
        Assert.Equal(7, linker.number);
    }

    [Fact]
    public void The_copy_owns_its_containers_and_starts_its_run_time_state_afresh()
    {
        var copy = _h.Runtime.Instantiate(_template).GetComponent<Linker>()!;
        var original = _template.GetComponent<Linker>()!;

        // Changes the copy only. If its containers were shared with the template, the template
        // would show three list entries, the new note and a tally of 2.
        copy.list.Add(_outside);
        copy.slots[0].note = "changed";
        copy.tally["opened"] = 2;

        Assert.Equal(2, original.list.Count);
        Assert.Equal("", original.slots[0].note);
        Assert.NotSame(original.array, copy.array);
        Assert.Equal(1, original.tally["opened"]);
        // Places a further copy after the changes: tally is run-time state, so a new copy starts
        // with it empty even though the template's holds an entry.
        Assert.Empty(_h.Runtime.Instantiate(_template).GetComponent<Linker>()!.tally);
        Assert.Equal(4, copy.AuthoredCount);
        Assert.Equal(0, copy.RuntimeCount);
    }

    [Fact]
    public void The_copy_keeps_names_tags_layers_placement_and_switches()
    {
        _template.Tag = "Finish";
        _template.Layer = 8;
        _template.Transform.LocalPosition = new Vector3(1, 2, 3);
        _template.Transform.LocalRotation = 30;
        // Switches off the child object and one component, the two separate kinds of switch, to
        // show that copying does not turn either back on.
        _templateLid.SetActive(false);
        _template.GetComponent<Linker>()!.Enabled = false;

        var copy = _h.Runtime.Instantiate(_template);

        Assert.Equal(("Crate", "Finish", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(30, copy.Transform.LocalRotation);
        Assert.False(copy.Transform.Find("Lid")!.SceneObject.ActiveSelf);
        Assert.False(copy.GetComponent<Linker>()!.Enabled);
    }

    [Fact]
    public void The_copy_receives_its_hooks_when_placed_and_the_template_never_does()
    {
        var copy = _h.Runtime.Instantiate(_template);
        // The harness names lines after the object, so a template that woke would add a second
        // pair of Lid lines here.
        Assert.Equal(["Awake@0", "OnEnable@0"], _h.HooksOf("Lid"));

        _h.RunFrames(2);
        _h.Runtime.Destroy(copy);
        _h.RunFrames(1);

        // Destroy comes after frame 2, so the copy still gets the updates of frame 3 and is torn
        // down at its end.
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "Update@2", "LateUpdate@2",
            "Update@3", "LateUpdate@3", "OnDisable@3", "OnDestroy@3"], _h.HooksOf("Lid"));
        Assert.Empty(_templateHooks);
        Assert.True(_template.Exists());
        Assert.Null(_template.Scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_placed_under_a_parent_wakes_with_that_parent(bool parentActive)
    {
        var parent = _h.Runtime.CreateObject("Shelf");
        parent.SetActive(parentActive);

        var copy = _h.Runtime.Instantiate(_template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Same(_h.Runtime.Scenes.Active, copy.Scene);
        // Under an inactive parent the copy is placed but stays asleep, with no hooks recorded.
        Assert.Equal(parentActive ? ["Awake@0", "OnEnable@0"] : [], _h.HooksOf("Lid"));
        // Wakes the sleeping copy in the inactive case. In the active case it changes nothing, so
        // both cases end with exactly one Awake and one OnEnable.
        parent.SetActive(true);
        Assert.Equal(["Awake@0", "OnEnable@0"], _h.HooksOf("Lid"));
    }
}
