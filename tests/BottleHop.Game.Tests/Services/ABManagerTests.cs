/*
 * Runs ABManager from a template written to a temporary folder, so its groups and weights are
 * known exactly. Launch builds a fresh runtime over the same content and data folder, which plays
 * the part of a restart: a variant stored by one runtime is found by the next. The tests steer
 * draws with seeds and reach the stored choice through the "AssignedGroup_pacing" preference.
 */
using BottleHop.Engine;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Content;

namespace BottleHop.Game.Tests.Services;

public sealed class ABManagerTests : IDisposable
{
    private readonly TemporaryContent _content = new();
    private readonly string _data = Directory.CreateTempSubdirectory("bottlehop-ab-").FullName;

    /// <summary>
    /// The weights are relative: in "pacing" they add up to 0 + 1 + 3 = 4, so "steady" is due a
    /// quarter of the draws and "relaxed" three quarters. "empty" adds up to zero, which leaves
    /// nothing to draw.
    /// </summary>
    public ABManagerTests() => _content.Write("ab", """
        {
          "name": "ABManager",
          "components": [{
            "type": "ABManager",
            "abGroups": [
              {"ABGroupName": "pacing", "abVariants": [
                {"variantName": "never", "variantProbability": 0, "variantValue": "0"},
                {"variantName": "steady", "variantProbability": 1, "variantValue": "25"},
                {"variantName": "relaxed", "variantProbability": 3, "variantValue": "40"}
              ]},
              {"ABGroupName": "empty", "abVariants": [{"variantName": "none", "variantProbability": 0}]}
            ]
          }]
        }
        """);

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private (Runtime Runtime, ABManager Manager) Launch(int seed)
    {
        var runtime = GameSetup.Create(new RuntimeOptions { ContentRoot = _content.Root, DataFolder = _data }, new HeadlessBackend());
        runtime.Log.Sink = null;
        var manager = runtime.Instantiate(runtime.Content.LoadTemplate("ab")).GetComponent<ABManager>()!;
        // The seeded source goes in before a test asks for a variant, so the draws repeat from run
        // to run.
        manager.RandomSource = new Random(seed);
        return (runtime, manager);
    }

    [Fact]
    public void Variants_are_drawn_by_weight_and_a_weight_of_zero_is_never_drawn()
    {
        var (runtime, manager) = Launch(seed: 20260301);
        var counts = new Dictionary<string, int> { ["never"] = 0, ["steady"] = 0, ["relaxed"] = 0 };
        for (var player = 0; player < 4000; player++)
        {
            // Without this the first stored choice would come back 4000 times instead of a new
            // draw.
            runtime.Prefs.DeleteKey("AssignedGroup_pacing");
            counts[manager.GetCurrentABVariant("pacing")!.variantName]++;
        }

        Assert.Equal(0, counts["never"]);
        // A quarter of 4000 is 1000 and three quarters 3000; the margin of 100 is more than three
        // standard deviations (about 27 each).
        Assert.InRange(counts["steady"], 900, 1100);
        Assert.InRange(counts["relaxed"], 2900, 3100);
    }

    [Fact]
    public void A_draw_is_kept_for_good_also_after_a_restart_and_a_vanished_variant_gives_none()
    {
        var (_, first) = Launch(seed: 1);
        var drawn = first.GetCurrentABVariant("pacing")!.variantName;

        for (var seed = 2; seed < 12; seed++)
            Assert.Equal(drawn, Launch(seed).Manager.GetCurrentABVariant("pacing")!.variantName);

        var (runtime, manager) = Launch(seed: 99);
        runtime.Prefs.SetString("AssignedGroup_pacing", "renamed");
        Assert.Null(manager.GetCurrentABVariant("pacing"));
        // A stored name that matches no variant is left in place, not replaced by a new draw.
        Assert.Equal("renamed", runtime.Prefs.GetString("AssignedGroup_pacing"));
    }

    [Fact]
    public void Unknown_tests_and_tests_without_weights_give_none_and_set_forces_a_variant_of_the_first_test()
    {
        var (runtime, manager) = Launch(seed: 5);

        // Group names are matched by case, so "Pacing" does not find "pacing".
        Assert.Null(manager.GetCurrentABVariant("Pacing"));
        Assert.Null(manager.GetCurrentABVariant("empty"));
        Assert.Contains(runtime.Log.Errors, e => e.Message.Contains("'empty'"));

        // The index counts from zero and includes the variant of weight zero: 0 is "never", 1
        // "steady", 2 "relaxed". The new launch shows that the forced choice was stored.
        manager.SetABVariant(2);
        Assert.Equal("relaxed", Launch(seed: 6).Manager.GetCurrentABVariant("pacing")!.variantName);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_shuffling_one_element_draws_nothing()
    {
        var (runtime, manager) = Launch(seed: 5);
        var second = runtime.Instantiate(runtime.Content.LoadTemplate("ab")).GetComponent<ABManager>()!;
        runtime.Tick(1 / 60.0);

        Assert.Same(manager, ABManager.Instance);
        Assert.False(second.SceneObject.Exists());

        var counting = new CountingRandom();
        manager.RandomSource = counting;
        manager.Shuffle(new List<int> { 7 });
        Assert.Equal(0, counting.Draws);
    }

    /// <summary>
    /// Counts calls of the two-argument Next; a one-element list has nothing to swap, so Shuffle
    /// must make none.
    /// </summary>
    private sealed class CountingRandom : Random
    {
        public int Draws { get; private set; }
        public override int Next(int minValue, int maxValue)
        {
            Draws++;
            return base.Next(minValue, maxValue);
        }
    }
}
