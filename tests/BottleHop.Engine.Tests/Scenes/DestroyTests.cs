/*
 * Checks how destruction behaves when it is requested through the runtime and carried out at the
 * end of a frame. The tests build objects with Probe components, call Destroy from outside a frame
 * or from inside a hook, run frames on the headless harness, then compare the recorded hook lines
 * and what Exists reports. Hook lines carry the frame number after the @, so the lists pin both
 * order and timing. The harness is an instance field, and xUnit builds a new class instance per
 * test, so frame counts start afresh in each one.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class DestroyTests
{
    private readonly HeadlessHarness _h = new();

    /// <summary>
    /// Both objects wake as roots, because the child gets its Probe before it is hung under the
    /// parent. Their Awake and OnEnable lines are therefore already recorded when a test receives
    /// the pair.
    /// </summary>
    private (SceneObject Parent, SceneObject Child) ParentWithChild()
    {
        var parent = _h.Runtime.CreateObject("P");
        parent.AddComponent<Probe>();
        var child = _h.Runtime.CreateObject("C");
        child.AddComponent<Probe>();
        child.Transform.SetParent(parent.Transform);
        return (parent, child);
    }

    [Fact]
    public void A_destroyed_object_is_there_until_the_frame_ends_and_then_gone_with_its_children_and_components()
    {
        var (parent, child) = ParentWithChild();
        // The list has to be taken before the frame runs: afterwards GetComponent on the destroyed
        // parent yields null, so its components could no longer be reached that way.
        var components = parent.Components.Concat(child.Components).ToList();
        var seenDuringFrame = new List<bool>();
        parent.GetComponent<Probe>()!.onUpdate = p =>
        {
            _h.Runtime.Destroy(p.SceneObject);
            seenDuringFrame.Add(p.SceneObject.Exists() && child.Exists() && p.Exists());
        };

        _h.RunFrames(1);

        // A single entry proves two things: the callback ran exactly once, and parent, child and
        // component still existed right after the Destroy call.
        Assert.Equal([true], seenDuringFrame);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.All(components, c => Assert.False(c.Exists(), $"{c} still exists"));
        Assert.Null(parent.GetComponent<Probe>());
        Assert.Empty(_h.Runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Destroying_an_object_disables_the_whole_subtree_before_any_on_destroy_children_first()
    {
        var (parent, _) = ParentWithChild();
        _h.RunFrames(1);
        // Remembers how many lines creation and frame 1 produced, so that Skip leaves only those
        // of frame 2, the frame in which the destruction takes effect.
        var before = _h.Hooks.Count;

        _h.Runtime.Destroy(parent);
        _h.RunFrames(1);

        // Destroy was requested before frame 2, yet both objects still get Update and LateUpdate
        // in it. Teardown then makes two passes over the subtree, OnDisable and then OnDestroy,
        // with the child ahead of the parent in both.
        Assert.Equal(
        [
            "P.Update@2", "C.Update@2", "P.LateUpdate@2", "C.LateUpdate@2",
            "C.OnDisable@2", "P.OnDisable@2", "C.OnDestroy@2", "P.OnDestroy@2",
        ], _h.Hooks.Skip(before));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var o = _h.Runtime.CreateObject("O");
        var first = o.AddComponent<Probe>();
        first.label = "First";
        var second = o.AddComponent<Probe>();
        second.label = "Second";
        _h.RunFrames(1);
        var before = _h.Hooks.Count;

        _h.Runtime.Destroy(first);
        // The request only marks the component: GetComponent on its object goes on returning it
        // until the frame ends, after which the second Probe takes its place.
        Assert.Same(first, o.GetComponent<Probe>());
        _h.RunFrames(2);

        Assert.Same(second, o.GetComponent<Probe>());
        Assert.Equal([second], o.GetComponents<Probe>());
        Assert.True(o.Exists());
        Assert.False(first.Exists());
        Assert.Equal(
        [
            "First.Update@2", "Second.Update@2", "First.LateUpdate@2", "Second.LateUpdate@2", "First.OnDisable@2", "First.OnDestroy@2",
            "Second.Update@3", "Second.LateUpdate@3",
        ], _h.Hooks.Skip(before));
    }

    [Fact]
    public void Destroying_twice_or_object_and_component_together_calls_on_destroy_once()
    {
        var o = _h.Runtime.CreateObject("O");
        var probe = o.AddComponent<Probe>();
        // Queues overlapping requests, the component, then its object, then the object again, so
        // the one teardown must absorb the duplicates.
        _h.Runtime.Destroy(probe);
        _h.Runtime.Destroy(o);
        _h.Runtime.Destroy(o);
        _h.RunFrames(1);

        Assert.Single(_h.HooksOf("O"), h => h.StartsWith("OnDestroy"));
    }

    [Fact]
    public void An_object_destroyed_from_on_destroy_goes_at_the_same_frame_end()
    {
        var first = _h.Runtime.CreateObject("First");
        var second = _h.Runtime.CreateObject("Second");
        second.AddComponent<Probe>();
        first.AddComponent<Probe>().onDestroy = _ => _h.Runtime.Destroy(second);

        _h.Runtime.Destroy(first);
        _h.RunFrames(1);

        Assert.False(second.Exists());
        Assert.Contains("OnDestroy@1", _h.HooksOf("Second"));
    }

    [Fact]
    public void An_object_destroyed_while_it_wakes_never_starts_and_its_later_components_never_wake()
    {
        var o = _h.Runtime.CreateObject("Duplicate");
        // Switching the object off first keeps the added components asleep, so SetActive(true)
        // below wakes them together in the order they were added: Early, Destroyer, Late.
        o.SetActive(false);
        o.AddComponent<Probe>().label = "Early";
        var destroyer = o.AddComponent<Probe>();
        destroyer.label = "Destroyer";
        destroyer.onAwake = p => _h.Runtime.Destroy(p.SceneObject);
        o.AddComponent<LateProbe>();

        o.SetActive(true);
        _h.RunFrames(2);

        // Early and Destroyer were awake when the object was destroyed, so they get OnDestroy at
        // the end of frame 1, but neither OnEnable nor Start. Late was not yet awake, so it gets
        // no hook whatever, not even OnDestroy.
        Assert.Equal(["Awake@0", "OnDestroy@1"], _h.HooksOf("Early"));
        Assert.Equal(["Awake@0", "OnDestroy@1"], _h.HooksOf("Destroyer"));
        Assert.Empty(_h.HooksOf("Late"));
    }
}
