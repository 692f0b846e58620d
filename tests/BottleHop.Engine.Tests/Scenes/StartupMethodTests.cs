/*
 * Checks that a static method marked RunAfterFirstSceneLoad runs once, between the waking of the
 * first scene and its first Start. MarkStartup writes a log line with the harness's hook prefix,
 * so it appears in Hooks in sequence with the component hooks.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class StartupMethodTests
{
    [RunAfterFirstSceneLoad]
    private static void MarkStartup()
    {
        var rt = Runtime.Current;
        // Recorded in the line itself, to show that the scene's objects can already be found when
        // the method runs.
        var shelfAwake = rt.Scenes.AllRoots().Any(o => o.Name == "Shelf");
        rt.Log.Info($"{HeadlessHarness.HookPrefix}Startup.Run@{rt.Clock.FrameCount} shelf {(shelfAwake ? "there" : "missing")}");
    }

    [Fact]
    public void Runs_once_after_the_first_scene_has_woken_and_before_its_start_hooks()
    {
        var h = HeadlessHarness.WithFixtureContent();
        h.Runtime.Scenes.LoadScene(0);
        h.RunFrames(1);
        h.Runtime.Scenes.LoadScene(1);
        h.RunFrames(1);

        var order = h.Hooks.Where(x => x.StartsWith("Shelf.", StringComparison.Ordinal) || x.StartsWith("Startup.", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Shelf.Awake@0", "Shelf.OnEnable@0", "Startup.Run@0 shelf there", "Shelf.Start@1"], order.Take(4));
        // The second scene load must not trigger the method again.
        Assert.Single(h.Hooks, x => x.StartsWith("Startup.", StringComparison.Ordinal));
    }
}
