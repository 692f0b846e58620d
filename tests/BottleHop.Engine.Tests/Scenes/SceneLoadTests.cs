/*
 * Checks scene loading against fixture content: when the old scene gives way, what survives, and
 * how assets and templates are shared or copied. A load asked for before the first frame takes
 * effect inside the call, while one asked for during a frame waits for that frame's end. The tests
 * start from the first fixture scene, reach its objects through Root, and compare the harness's
 * hook lines with the state of objects and components. Objects passed to DontDestroyOnLoad move to
 * the persistent scene and so outlast the active one.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Fixtures;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Positions in the fixture build list, which has exactly three entries. The third scene cannot
    /// be read, because one of its fields has the wrong type.
    /// </summary>
    private const int First = 0;
    private const int Second = 1;
    private const int Broken = 2;

    private readonly HeadlessHarness _h = HeadlessHarness.WithFixtureContent();

    private SceneManager Scenes => _h.Runtime.Scenes;

    /// <summary>
    /// Searches the roots of the active and the persistent scene together. Single throws when the
    /// name is missing or occurs twice, so a wrong scene fails here rather than at a later null.
    /// </summary>
    private SceneObject Root(string name) => Scenes.AllRoots().Single(o => o.Name == name);

    [Fact]
    public void Loading_before_the_first_frame_replaces_the_scene_at_once()
    {
        Scenes.LoadScene(First);

        Assert.Equal(("first", First), (Scenes.Active.Name, Scenes.Active.BuildIndex));
        Assert.Equal(["Keeper", "Shelf"], Scenes.Active.RootObjects.Select(o => o.Name));
        Assert.Equal(6, Root("Shelf").Layer);
        // Waking is part of the LoadScene call, so these lines carry frame 0 although no frame has
        // run.
        Assert.Equal(["Awake@0", "OnEnable@0"], _h.HooksOf("Shelf"));
        _h.RunFrames(1);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1"], _h.HooksOf("Shelf"));
    }

    [Fact]
    public void Loading_asked_for_during_a_frame_replaces_the_scene_at_that_frame_s_end()
    {
        Scenes.LoadScene(First);
        var shelf = Root("Shelf");
        string? activeDuringFrame = null;
        // The callback also records the active scene's name straight after the request, to show
        // that the swap has not happened yet.
        shelf.GetComponent<Probe>()!.onUpdate = _ =>
        {
            Scenes.LoadScene(Second);
            activeDuringFrame = Scenes.Active.Name;
        };

        _h.RunFrames(2);

        Assert.Equal("first", activeDuringFrame);
        Assert.Equal(("second", Second), (Scenes.Active.Name, Scenes.Active.BuildIndex));
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "OnDisable@1", "OnDestroy@1"], _h.HooksOf("Shelf"));
        // The new scene wakes at the end of frame 1, in the same step that tears down the old one,
        // and so gets its first Start and Update in frame 2.
        Assert.Equal(["Awake@1", "OnEnable@1", "Start@2", "Update@2", "LateUpdate@2"], _h.HooksOf("Arrival"));
        Assert.Equal(["OnDisable@1", "OnDestroy@1"], _h.HooksOf("Lid").TakeLast(2));
        Assert.False(shelf.Exists());
        // The transform links of the destroyed shelf can still be followed, which lets the test
        // reach the crate and see that it went with its parent.
        Assert.False(shelf.Transform.Find("Crate")!.SceneObject.Exists());
        Assert.All(shelf.Components, c => Assert.False(c.Exists()));
        Assert.Equal(["Arrival"], Scenes.FindAll<Probe>(includeInactive: true).Select(p => p.Who));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children_and_their_state()
    {
        Scenes.LoadScene(First);
        var keeper = Root("Keeper");
        var child = keeper.Transform.Find("KeeperChild")!.SceneObject;
        var linker = keeper.GetComponent<Linker>()!;
        // Only the root is registered; the child follows because it hangs under it, as the Scene
        // checks below confirm.
        _h.Runtime.DontDestroyOnLoad(keeper);
        _h.RunFrames(1);
        // Changed after the scene was loaded, so finding 42 later shows that the component itself
        // lived on rather than being built again from content.
        linker.number = 42;

        Scenes.LoadScene(Second);
        _h.RunFrames(1);

        Assert.True(keeper.Exists());
        Assert.True(child.Exists());
        Assert.Same(Scenes.Persistent, keeper.Scene);
        Assert.Same(Scenes.Persistent, child.Scene);
        Assert.Same(linker, Scenes.FindFirst<Linker>());
        Assert.Equal(42, linker.number);
        Assert.Same(child, linker.target);
        // The child runs on through the load without OnDisable, OnDestroy or a second Awake.
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "Update@2", "LateUpdate@2"], _h.HooksOf("KeeperChild"));
        Assert.Equal(["Arrival"], Scenes.Active.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void An_object_moved_under_a_kept_holder_is_kept_with_it()
    {
        Scenes.LoadScene(First);
        var holder = _h.Runtime.CreateObject("Controllers");
        _h.Runtime.DontDestroyOnLoad(holder);
        var service = _h.Runtime.CreateObject("LevelService");
        service.AddComponent<Probe>();
        // Re-parenting alone moves the service into the persistent scene; DontDestroyOnLoad is not
        // called for it.
        service.Transform.SetParent(holder.Transform);

        Scenes.LoadScene(Second);
        _h.RunFrames(1);

        Assert.True(service.Exists());
        Assert.Same(Scenes.Persistent, service.Scene);
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1"], _h.HooksOf("LevelService"));
    }

    [Fact]
    public void An_object_made_by_the_old_scene_s_last_hooks_lives_in_the_new_scene_and_goes_with_it()
    {
        Scenes.LoadScene(First);
        // The object is created while the first scene is being torn down. It must not land in the
        // dying scene, where nothing would later destroy it.
        Root("Shelf").GetComponent<Probe>()!.onDestroy = _ => _h.Runtime.CreateObject("Spark").AddComponent<Probe>();

        Scenes.LoadScene(Second);
        var spark = Scenes.AllRoots().Single(o => o.Name == "Spark");
        Scenes.LoadScene(First);

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnDestroy@0"], _h.HooksOf("Spark"));
        Assert.False(spark.Exists());
    }

    [Fact]
    public void An_asset_is_loaded_once_and_shared_by_every_referrer_in_every_scene()
    {
        Scenes.LoadScene(First);
        var shelfToken = Root("Shelf").GetComponent<TokenHolder>()!.token!;
        var crateToken = Root("Shelf").Transform.Find("Crate")!.SceneObject.GetComponent<TokenHolder>()!.token;
        // Written through one reference so that the value can be read back through the holder in
        // the next scene: 11 there means that the same instance is shared and was not reloaded.
        shelfToken.value = 11;

        Scenes.LoadScene(Second);
        var arrivalToken = Root("Arrival").GetComponent<TokenHolder>()!.token!;

        Assert.Same(shelfToken, crateToken);
        Assert.Same(shelfToken, arrivalToken);
        Assert.Same(shelfToken, _h.Runtime.Content.LoadAsset<Token>("assets/Coin"));
        Assert.Equal(11, arrivalToken.value);
        // The count stays at 1 although two holders in the first scene, one in the second and the
        // direct LoadAsset call all ask for the asset.
        Assert.Equal(1, arrivalToken.LoadCount);
    }

    [Fact]
    public void A_template_placed_by_a_scene_is_a_copy_whose_references_point_into_itself()
    {
        Scenes.LoadScene(First);
        var crate = Root("Shelf").Transform.Find("Crate")!.SceneObject;
        var lid = crate.Transform.Find("Lid")!.SceneObject;
        var linker = crate.GetComponent<Linker>()!;
        var template = _h.Runtime.Content.LoadTemplate("templates/Crate");

        Assert.NotSame(template, crate);
        // References that the template makes to its own parts must lead to the parts of this copy,
        // directly as well as inside the slots list. Were they left alone, they would point at the
        // shared template.
        Assert.Same(lid, linker.target);
        Assert.Same(lid.GetComponent<Probe>(), linker.probe);
        Assert.Same(crate, linker.slots.Single().target);
        Assert.Equal(3, linker.AuthoredCount);
        Assert.Equal(2, crate.Transform.LocalPosition.X);
        // The template itself belongs to no scene, so the single set of Lid hooks below comes from
        // the placed copy.
        Assert.Null(template.Scene);
        Assert.Equal(["Awake@0", "OnEnable@0"], _h.HooksOf("Lid"));
    }

    [Fact]
    public void A_scene_that_cannot_be_read_is_logged_and_the_active_scene_stays()
    {
        Scenes.LoadScene(First);
        // The callback stays set, so the broken load is asked for in both frames; the shelf must
        // survive each failure.
        Root("Shelf").GetComponent<Probe>()!.onUpdate = _ => Scenes.LoadScene(Broken);

        _h.RunFrames(2);

        Assert.Equal("first", Scenes.Active.Name);
        Assert.True(Root("Shelf").Exists());
        // The logged error has to name the file and the field, so that an author can find the bad
        // value.
        Assert.Contains(_h.Errors, e => e.Contains("wrong-type.json") && e.Contains("field 'number'"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_build_index_outside_the_build_list_is_refused_with_the_valid_range(int index)
    {
        // The call throws at once instead of logging at the frame end. With three scenes the valid
        // range is 0..2, so -1 and 3 probe just outside both ends.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.LoadScene(index));

        Assert.Contains($"Scene index {index} is not in the build list (0..2)", error.Message);
    }
}
