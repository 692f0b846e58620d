/*
 * Drives ComponentLife and ObjectLife directly through their steps, and once through a running
 * runtime. The direct tests keep the life in a local variable and pass a real component or object
 * along, whose name the refusal has to mention. Take turns the step names of the test data into
 * calls. The last test makes overlapping destroy requests through the runtime and expects them to
 * end without an error.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

/// <summary>The life of a component and of an object move only forward, and a step out of order is refused loudly in debug builds.</summary>
public sealed class LifeTransitionTests
{
    /// <summary>
    /// The components it makes lend their names to the messages; the lives under test are separate
    /// from theirs.
    /// </summary>
    private readonly HeadlessHarness _h = new();

    // Steps taken first, then the step that must be refused.
    public static TheoryData<string[], string> RefusedComponentSteps => new()
    {
        { [], "start" },
        { ["wake"], "wake" },
        { ["wake", "start"], "wake" },
        { ["wake", "start"], "start" },
        { ["wake", "request destroy"], "start" },
        { ["destroy"], "destroy" },
        { ["wake", "start", "destroy"], "request destroy" },
        { ["destroy"], "wake" },
    };

    [Theory]
    [MemberData(nameof(RefusedComponentSteps))]
    public void A_component_step_out_of_order_throws_naming_the_component_and_its_state(string[] before, string step)
    {
        var probe = _h.Runtime.CreateObject("Lamp").AddComponent<Probe>();
        var life = new ComponentLife();
        foreach (var s in before) Take(ref life, probe, s);

        var refused = Assert.Throws<InvalidOperationException>(() => Take(ref life, probe, step));
        Assert.Contains("Lamp", refused.Message);
        // The text is read after the throw, so the refused step must have left the life in the
        // state the message names.
        Assert.Contains(life.ToString(), refused.Message);
    }

    [Fact]
    public void The_whole_life_in_order_is_taken_and_a_repeated_destroy_request_changes_nothing()
    {
        var probe = _h.Runtime.CreateObject("Lamp").AddComponent<Probe>();
        var life = new ComponentLife();
        foreach (var s in new[] { "wake", "start", "request destroy", "request destroy", "destroy" }) Take(ref life, probe, s);

        Assert.True(life.IsDestroyed);
        // A request counts as pending until the destroy is carried out, so the destroyed state no
        // longer reports it.
        Assert.False(life.DestroyRequested);
    }

    [Fact]
    public void An_object_is_destroyed_once_and_cannot_be_asked_again_afterwards()
    {
        var o = _h.Runtime.CreateObject("Shelf");
        var life = new ObjectLife();
        life.RequestDestroy(o);
        // A second request before the destroy is accepted; after it, the same call throws.
        life.RequestDestroy(o);
        life.Destroy(o);

        Assert.Contains("Shelf", Assert.Throws<InvalidOperationException>(() => life.Destroy(o)).Message);
        Assert.Throws<InvalidOperationException>(() => life.RequestDestroy(o));
    }

    [Fact]
    public void Destroys_asked_for_twice_in_a_frame_and_after_the_end_go_through_the_steps_in_order()
    {
        var parent = _h.Runtime.CreateObject("Parent");
        var child = _h.Runtime.CreateObject("Child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        // The probe, its object and that object's parent are all requested within one update, so
        // each destroy overlaps the one below it in the hierarchy.
        probe.onUpdate = p =>
        {
            _h.Runtime.Destroy(p);
            _h.Runtime.Destroy(p.SceneObject);
            _h.Runtime.Destroy(parent);
            _h.Runtime.Destroy(parent);
        };

        _h.RunFrames(2);
        // Unlike RequestDestroy on a finished ObjectLife, the runtime takes a request for an
        // already destroyed object quietly.
        _h.Runtime.Destroy(parent);
        _h.RunFrames(1);

        Assert.True(probe.IsDestroyed && child.IsDestroyed && parent.IsDestroyed);
        Assert.Empty(_h.Runtime.Log.Errors);
    }

    /// <summary>
    /// The life goes by reference so that the steps add up in the caller's variable. An unknown
    /// name throws ArgumentException, which Assert.Throws does not accept as
    /// InvalidOperationException, so a mistyped step cannot pass for a refusal.
    /// </summary>
    private static void Take(ref ComponentLife life, Component c, string step)
    {
        switch (step)
        {
            case "wake": life.Wake(c); break;
            case "start": life.Start(c); break;
            case "request destroy": life.RequestDestroy(c); break;
            case "destroy": life.Destroy(c); break;
            default: throw new ArgumentException(step);
        }
    }
}
