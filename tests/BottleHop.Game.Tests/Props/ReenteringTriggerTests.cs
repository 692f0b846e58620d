/*
 * Checks that triggers which switch objects off and on cannot recurse for ever. Blink writes the
 * JSON of one object whose OnEnable list turns a target off and then on, and Play builds a level
 * named Loop from such objects and runs three frames. The tests then vary who targets whom, and
 * read the objects' final state and the logged warnings.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.Props;

/// <summary>Triggers whose lists set off their own trigger again: no content recurses without end.</summary>
public sealed class ReenteringTriggerTests
{
    /// <summary>
    /// Switching the target on is what raises its OnEnable, so the second call starts the target's
    /// own list inside this one. Targets resolve by path, which is why the level must be called
    /// Loop.
    /// </summary>
    private static string Blink(string name, string target) => $$"""
        { "name": "{{name}}", "components": [ { "type": "ModularTrigger", "eventType": "OnEnable", "taveoEvent": { "calls": [
            { "target": { "$ref": "Loop/{{target}}" }, "method": "SceneObject.SetActive", "argument": false },
            { "target": { "$ref": "Loop/{{target}}" }, "method": "SceneObject.SetActive", "argument": true } ] } } ] }
        """;

    private static SceneObject Play(TestGame game, IEnumerable<string> objects)
    {
        var level = game.Runtime.Instantiate(game.Runtime.Content.BuildTemplate("levels/crafted/Loop",
            $$"""{ "name": "Loop", "children": [ {{string.Join(", ", objects)}} ] }"""));
        game.RunFrames(3);
        return level;
    }

    [Fact]
    public void A_trigger_that_switches_its_own_object_off_and_on_runs_its_list_once_and_the_rerun_is_skipped()
    {
        using var game = new TestGame().Start((0, 0));

        var level = Play(game, [Blink("Blink", "Blink")]);

        var blink = level.Transform.Find("Blink")!.SceneObject;
        Assert.True(blink.ActiveSelf);
        // One pass makes two calls, off and on; a nested rerun would have raised the count.
        Assert.Equal(2, blink.GetComponent<ModularTrigger>()!.Calls);
        Assert.Single(game.Runtime.Log.Warnings, w => w.Message.Contains("would run again inside their own run"));
    }

    [Fact]
    public void Two_triggers_that_set_each_other_off_stop_where_the_first_would_run_again()
    {
        using var game = new TestGame().Start((0, 0));

        var level = Play(game, [Blink("A", "B"), Blink("B", "A")]);

        Assert.True(level.Transform.Find("A")!.SceneObject.ActiveSelf);
        Assert.True(level.Transform.Find("B")!.SceneObject.ActiveSelf);
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains("would run again inside their own run"));
    }

    [Fact]
    public void A_long_chain_of_triggers_each_setting_off_the_next_stops_at_the_nesting_limit()
    {
        using var game = new TestGame().Start((0, 0));
        const int length = 200;

        // The modulo closes the ring, so T199 targets T0. With 200 objects the 16-list limit is
        // met long before any trigger comes round to itself.
        var level = Play(game, Enumerable.Range(0, length).Select(i => Blink($"T{i}", $"T{(i + 1) % length}")));

        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains("are nested 16 lists deep"));
        Assert.All(Enumerable.Range(0, length), i => Assert.True(level.Transform.Find($"T{i}")!.SceneObject.ActiveSelf));
    }
}
