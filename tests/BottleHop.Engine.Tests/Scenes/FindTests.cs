/*
 * Checks which components the scene-wide searches return, and in what order. Add builds one object
 * with one Probe, optionally under a parent, and the tests then destroy, deactivate or keep those
 * objects and query FindFirst and FindAll. Most searches here run without a frame in between, so
 * they show the effect of a request before the frame end has carried it out.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class FindTests
{
    private readonly HeadlessHarness _h = new();

    private Probe Add(string name, SceneObject? parent = null)
    {
        var o = _h.Runtime.CreateObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform);
        return o.AddComponent<Probe>();
    }

    /// <summary>
    /// The ways in which First can go: through its own object, through the parent that holds it, or
    /// as a lone component.
    /// </summary>
    public enum Removal { Object, Parent, Component }

    [Theory]
    [InlineData(Removal.Object)]
    [InlineData(Removal.Parent)]
    [InlineData(Removal.Component)]
    public void Find_first_skips_what_is_destroyed_from_the_request_on(Removal removal)
    {
        var holder = _h.Runtime.CreateObject("Holder");
        var first = Add("First", holder);
        var second = Add("Second");
        Assert.Same(first, _h.Runtime.Scenes.FindFirst<Probe>());

        switch (removal)
        {
            case Removal.Object: _h.Runtime.Destroy(first.SceneObject); break;
            case Removal.Parent: _h.Runtime.Destroy(holder); break;
            case Removal.Component: _h.Runtime.Destroy(first); break;
        }

        // No frame has run yet, so First is still in place, but the search must already pass over
        // it. This differs from GetComponent on the object, which returns a doomed component until
        // the frame ends.
        Assert.Same(second, _h.Runtime.Scenes.FindFirst<Probe>());
        _h.RunFrames(1);
        Assert.Same(second, _h.Runtime.Scenes.FindFirst<Probe>());
        Assert.Equal([second], _h.Runtime.Scenes.FindAll<Probe>(includeInactive: true));
    }

    [Fact]
    public void Find_first_skips_inactive_objects_and_disabled_components_unless_asked()
    {
        var inactive = Add("Inactive");
        inactive.SceneObject.SetActive(false);
        var disabled = Add("Disabled");
        disabled.Enabled = false;
        var live = Add("Live");

        Assert.Same(live, _h.Runtime.Scenes.FindFirst<Probe>());
        // Results follow creation order here, and includeInactive lets in both the inactive object
        // and the disabled component.
        Assert.Equal([inactive, disabled, live], _h.Runtime.Scenes.FindAll<Probe>(includeInactive: true));
    }

    [Fact]
    public void Objects_that_survive_scene_loads_are_found_before_those_of_the_active_scene()
    {
        var scene = Add("InScene");
        var kept = Add("Kept");
        _h.Runtime.DontDestroyOnLoad(kept.SceneObject);

        // Kept was created second but comes first, since the persistent scene is searched ahead of
        // the active one.
        Assert.Equal([kept, scene], _h.Runtime.Scenes.FindAll<Probe>());
    }
}
