/*
 * Checks the calls and prop settings that level content can declare: which are refused at load,
 * and how accepted calls behave when their list is invoked. The load test expects a
 * ContentException that pins down file, object, field and problem. The other tests use the Calls
 * fixture, invoke the caller's distance list directly instead of moving a bottle, and read the
 * result from the lamp, the tally and the log.
 */
using BottleHop.Engine.Content;

namespace BottleHop.Game.Tests.Props;

public sealed class ActionListContentTests
{
    /// <summary>
    /// A row holds the fixture, the object blamed, the field and a piece of the problem text. The
    /// object blamed is the one holding the call, not its target: DanglingTarget reports
    /// Broken/Zone although the missing object is Broken/Lift. The number in calls[0] is the
    /// zero-based place in the list.
    /// </summary>
    [Theory]
    [InlineData("NoTarget", "Broken/Zone", "taveoEvent.calls[0].target", "needs either a \"target\" object or an \"asset\"")]
    [InlineData("DanglingTarget", "Broken/Zone", "taveoEvent.calls[0].target", "no object at path 'Broken/Lift'")]
    [InlineData("MissingComponent", "Broken/Zone", "taveoEvent.calls[0].method", "object 'Broken/Lift' has no WaypointFollower component")]
    [InlineData("MissingOperation", "Broken/Sensor", "onDistanceReached.calls[0].method", "WaypointFollower has no operation 'Fly'")]
    [InlineData("WrongArgument", "Broken/Zone", "taveoEvent.calls[0].argument", "WaypointFollower.ShouldMove takes Boolean, not the number 3")]
    [InlineData("MissingArgument", "Broken/Zone", "taveoEvent.calls[0].argument", "takes Boolean; give it an \"argument\"")]
    [InlineData("ExtraArgument", "Broken/Zone", "taveoEvent.calls[0].argument", "DoRotate.Rotate takes nothing, not the string \"now\"")]
    [InlineData("WrongAsset", "Broken/Zone", "taveoEvent.calls[0].method", "asset 'assets/Gem' is a Currency, not a WaypointFollower")]
    [InlineData("ObjectArgument", "Broken/Zone", "taveoEvent.calls[0].argument", "takes Boolean, not an object reference")]
    [InlineData("ZeroMirror", "Broken/Mirror", "buildboxSlideBehaviourFix", "must be set and not 0")]
    [InlineData("BareMirror", "Broken/Glass", "buildboxSlideBehaviourFix", "must be set and not 0")]
    [InlineData("FirstStopOutside", "Broken/Lift/Platform", "currentWaypointIndex", "one of the 2 waypoints (0 to 1)")]
    [InlineData("BodilessBar", "Broken/Bar", "m_Rigidbody", "turning in physics steps turns a body")]
    public void A_level_whose_call_cannot_be_made_or_whose_prop_cannot_work_does_not_load(
        string fixture, string objectPath, string field, string problem)
    {
        using var game = new Support.TestGame();
        var name = $"fixtures/props/broken/{fixture}";

        // Loading the template must already throw; nothing is instantiated or invoked here.
        var error = Assert.Throws<ContentException>(() => game.Runtime.Content.LoadTemplate(name));

        Assert.Equal(game.Runtime.Content.FileOf(name), error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_call_whose_target_was_removed_is_skipped_and_the_next_call_runs()
    {
        using var stage = new PropStage("Calls");
        var tally = stage.Tally;
        var doomed = stage.Object("Doomed");
        // The frame run after this lets the removal take effect before the list is invoked.
        stage.Game.Runtime.Destroy(doomed);
        stage.RunFrames(1);

        stage.Get<DistanceTrigger>("Caller").onDistanceReached.Invoke();

        // Still active, so the call aimed at the removed object left it alone, while the tally and
        // the lamp show that later calls ran.
        Assert.True(doomed.ActiveSelf);
        Assert.Equal(tally + 1, stage.Tally);
        Assert.False(stage.Object("Lamp").ActiveSelf);
        Assert.Empty(stage.Game.Runtime.Log.Errors);
    }

    [Fact]
    public void Each_copy_of_a_level_calls_into_its_own_objects()
    {
        using var game = new Support.TestGame();
        var template = game.Runtime.Content.LoadTemplate("fixtures/props/Calls");
        var first = game.Runtime.Instantiate(template);
        var second = game.Runtime.Instantiate(template);

        // Only the second copy's list runs. Its lamp goes out while the lamps of the first copy
        // and of the template stay on, so targets resolve within the copy and not to shared
        // objects.
        second.Transform.Find("Caller")!.SceneObject.GetComponent<DistanceTrigger>()!.onDistanceReached.Invoke();

        Assert.True(first.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
        Assert.False(second.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
        Assert.True(template.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
    }
}
