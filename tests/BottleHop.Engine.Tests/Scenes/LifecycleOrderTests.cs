using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class LifecycleOrderTests
{
    private readonly HeadlessHarness _h = new();

    [Fact]
    public void A_component_lives_through_its_hooks_in_order_from_creation_to_destroy()
    {
        var probe = _h.Runtime.CreateObject("A").AddComponent<Probe>();
        _h.RunFrames(2);
        // Set after two frames, so the callback first fires in frame 3. LateUpdate still follows
        // in that frame, and frame 4 adds no line.
        probe.onUpdate = p => _h.Runtime.Destroy(p.SceneObject);
        _h.RunFrames(2);

        Assert.Equal(
        [
            "Awake@0", "OnEnable@0",
            "Start@1", "Update@1", "LateUpdate@1",
            "Update@2", "LateUpdate@2",
            "Update@3", "LateUpdate@3", "OnDisable@3", "OnDestroy@3",
        ], _h.HooksOf("A"));
    }

    [Fact]
    public void Every_pending_start_runs_before_the_first_update_of_the_frame()
    {
        _h.Runtime.CreateObject("A").AddComponent<Probe>();
        _h.Runtime.CreateObject("B").AddComponent<Probe>();
        _h.RunFrames(1);

        // Start, Update and LateUpdate are separate passes over the components: B starts before A
        // updates, and B updates before A's LateUpdate.
        Assert.Equal(
        [
            "A.Awake@0", "A.OnEnable@0", "B.Awake@0", "B.OnEnable@0",
            "A.Start@1", "B.Start@1", "A.Update@1", "B.Update@1", "A.LateUpdate@1", "B.LateUpdate@1",
        ], _h.Hooks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_added_during_update_wakes_at_once_and_starts_in_the_next_frame(bool onNewObject)
    {
        var spawner = _h.Runtime.CreateObject("Spawner").AddComponent<Probe>();
        _h.RunFrames(1);
        spawner.onUpdate = p =>
        {
            (onNewObject ? _h.Runtime.CreateObject("Other") : p.SceneObject).AddComponent<LateProbe>();
            // Clearing the callback limits it to one spawn; otherwise frame 3 would add a second
            // LateProbe and its lines would mix with those of the first.
            p.onUpdate = null;
        };
        _h.RunFrames(2);

        // Waking happens inside the AddComponent call in frame 2, but that frame's Start pass is
        // already over, so Start and the first Update wait for frame 3.
        Assert.Equal(["Awake@2", "OnEnable@2", "Start@3", "Update@3", "LateUpdate@3"], _h.HooksOf("Late"));
    }
}
