/*
 * Checks that a runtime's registry holds one instance of a component type, given to the first that
 * claims it. Each test makes Probe components on a fresh harness, claims with them and asks Get
 * which one counts. The place frees itself as soon as a destroy is requested, without waiting for
 * the destroy to happen.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class InstanceRegistryTests
{
    private readonly HeadlessHarness _h = new();

    private Probe Made(string name) => _h.Runtime.CreateObject(name).AddComponent<Probe>();

    [Fact]
    public void The_first_claim_holds_and_a_later_one_is_refused_while_the_first_stays()
    {
        var first = Made("First");
        var second = Made("Second");

        Assert.True(_h.Runtime.Instances.Claim(first));
        Assert.False(_h.Runtime.Instances.Claim(second));
        // A repeated claim by the holder succeeds, so true means that the caller holds the place,
        // not that it has just won it.
        Assert.True(_h.Runtime.Instances.Claim(first));
        Assert.Same(first, _h.Runtime.Instances.Get<Probe>());
    }

    public static TheoryData<string> WaysToGo => ["component destroyed", "object destroyed", "parent destroyed"];

    [Theory]
    [MemberData(nameof(WaysToGo))]
    public void An_instance_awaiting_its_destroy_no_longer_counts_and_another_may_claim_its_place(string how)
    {
        var held = Made("Held");
        var parent = _h.Runtime.CreateObject("Parent");
        held.Transform.SetParent(parent.Transform);
        _h.Runtime.Instances.Claim(held);

        // Each way marks the held probe, directly or through its object or ancestor. No frame runs
        // afterwards, so the destroy is still pending when the registry is asked.
        switch (how)
        {
            case "component destroyed": _h.Runtime.Destroy(held); break;
            case "object destroyed": _h.Runtime.Destroy(held.SceneObject); break;
            case "parent destroyed": _h.Runtime.Destroy(parent); break;
        }

        Assert.True(held.Exists(), "the destroy waits for the frame's end");
        Assert.Null(_h.Runtime.Instances.Get<Probe>());
        var next = Made("Next");
        Assert.True(_h.Runtime.Instances.Claim(next));
        Assert.Same(next, _h.Runtime.Instances.Get<Probe>());
    }

    [Fact]
    public void Each_runtime_keeps_its_own_instances()
    {
        var other = new HeadlessHarness();
        var mine = Made("Mine");
        _h.Runtime.Instances.Claim(mine);

        Assert.Null(other.Runtime.Instances.Get<Probe>());
        var theirs = other.Runtime.CreateObject("Theirs").AddComponent<Probe>();
        Assert.True(other.Runtime.Instances.Claim(theirs));
        Assert.Same(mine, _h.Runtime.Instances.Get<Probe>());
    }
}
