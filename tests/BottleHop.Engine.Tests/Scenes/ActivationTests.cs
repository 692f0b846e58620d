/*
 * Checks when components get their lifecycle hooks as objects and components are switched on and
 * off, placed inactive, destroyed or made to throw. Probe components record their hooks in the
 * harness, and the tests compare the recorded list, order included. Switching takes effect at
 * once, between frames, so its hooks carry the number of the last frame run, while Start waits for
 * the next frame.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class ActivationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no hooks carry over.
    /// </summary>
    private readonly HeadlessHarness _h = new();

    /// <summary>
    /// Builds a line of objects, each the child of the one before, and returns the topmost. The
    /// probes wake as they are added, so tests that care only about later hooks note the count
    /// first and skip that many.
    /// </summary>
    private SceneObject Chain(params string[] names)
    {
        SceneObject? parent = null;
        SceneObject? root = null;
        foreach (var name in names)
        {
            var o = _h.Runtime.CreateObject(name);
            o.AddComponent<Probe>();
            if (parent is not null) o.Transform.SetParent(parent.Transform);
            root ??= o;
            parent = o;
        }
        return root!;
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_whole_subtree_and_reactivating_enables_it_again()
    {
        var root = Chain("P", "C", "G");
        _h.RunFrames(1);
        var before = _h.Hooks.Count;

        root.SetActive(false);
        _h.RunFrames(2);
        root.SetActive(true);
        _h.RunFrames(1);

        // Hooks run parent first, and a stage finishes for the whole subtree before the next
        // begins. Frames 2 and 3 add nothing, and Start does not run a second time.
        Assert.Equal(
        [
            "P.OnDisable@1", "C.OnDisable@1", "G.OnDisable@1",
            "P.OnEnable@3", "C.OnEnable@3", "G.OnEnable@3",
            "P.Update@4", "C.Update@4", "G.Update@4",
            "P.LateUpdate@4", "C.LateUpdate@4", "G.LateUpdate@4",
        ], _h.Hooks.Skip(before));
    }

    [Fact]
    public void A_child_switched_off_by_itself_stays_off_when_its_parent_comes_back()
    {
        var root = Chain("P", "C");
        var child = root.Transform.GetChild(0).SceneObject;
        _h.RunFrames(1);
        var before = _h.Hooks.Count;

        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);

        // The child is already off when its parent goes, so it gets no second OnDisable, and the
        // parent's return does not switch it on.
        Assert.Equal(["C.OnDisable@1", "P.OnDisable@1", "P.OnEnable@1"], _h.Hooks.Skip(before));
    }

    [Fact]
    public void An_object_placed_inactive_wakes_only_when_activated_and_starts_in_the_next_frame()
    {
        var template = new SceneObject("Sleeper");
        template.AddComponent<Probe>();
        template.SetActive(false);
        // The template is inactive and the copy takes that over, so its probe stays silent through
        // three frames.
        var copy = _h.Runtime.Instantiate(template);
        _h.RunFrames(3);
        Assert.Empty(_h.HooksOf("Sleeper"));

        copy.SetActive(true);
        _h.RunFrames(1);

        Assert.Equal(["Awake@3", "OnEnable@3", "Start@4", "Update@4", "LateUpdate@4"], _h.HooksOf("Sleeper"));
    }

    [Fact]
    public void A_component_added_under_an_inactive_parent_waits_for_the_parent()
    {
        var parent = _h.Runtime.CreateObject("Parent");
        parent.SetActive(false);
        var child = _h.Runtime.CreateObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        _h.RunFrames(1);
        Assert.Empty(_h.HooksOf("Child"));

        parent.SetActive(true);

        // No frame runs after the activation, so the child's Awake and OnEnable must come from
        // within SetActive itself.
        Assert.Equal(["Awake@1", "OnEnable@1"], _h.HooksOf("Child"));
    }

    [Fact]
    public void Disabling_a_component_before_its_first_frame_defers_start_until_it_is_enabled()
    {
        var probe = _h.Runtime.CreateObject("A").AddComponent<Probe>();
        probe.Enabled = false;
        _h.RunFrames(3);
        probe.Enabled = true;
        _h.RunFrames(1);

        // Awake and the first OnEnable ran on adding the component. Only Start was still due, and
        // it comes once, after the second OnEnable.
        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnEnable@3", "Start@4", "Update@4", "LateUpdate@4"], _h.HooksOf("A"));
    }

    [Fact]
    public void A_component_that_never_woke_gets_neither_on_disable_nor_on_destroy()
    {
        var o = _h.Runtime.CreateObject("Never");
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        _h.Runtime.Destroy(o);
        _h.RunFrames(1);

        Assert.Empty(_h.HooksOf("Never"));
        Assert.False(probe.Exists());
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on(string hook)
    {
        // Set up as a template so that the field is in place before the copy's Awake.
        var template = new SceneObject("Bad");
        // Names the hook in which the probe is to throw.
        template.AddComponent<Probe>().throwIn = hook;
        _h.Runtime.Instantiate(template);
        _h.Runtime.CreateObject("Good").AddComponent<Probe>();

        _h.RunFrames(2);

        Assert.Contains(_h.Errors, e => e.Contains($"{hook} of Bad") && e.Contains("on purpose"));
        // Good is created after Bad, so its complete list shows that the throw does not stop the
        // objects that follow. Bad itself must still reach Update in frame 2, whichever hook
        // threw.
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "Update@2", "LateUpdate@2"], _h.HooksOf("Good"));
        Assert.Contains("Update@2", _h.HooksOf("Bad"));
    }
}
