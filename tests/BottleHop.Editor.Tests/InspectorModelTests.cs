/*
 * Exercises the editor's inspector model against a private copy of the game's content, from
 * reading a selected object's fields to playing the saved level. The constructor opens a level and
 * places a trigger zone, then a moving platform; tests edit them through the model and judge the
 * result by the document's text, its override entries, the undo history or a running game. An edit
 * call answers null when accepted and a problem text when refused. Selection and undo happen on
 * the editor, so tests call Refresh on the model before reading fields after either.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Editor.Tests;

public sealed class InspectorModelTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly TestGame _game;
    private readonly LevelEditor _editor;
    private readonly InspectorModel _model;
    private readonly string _lift;
    private readonly string _zone;

    public InspectorModelTests()
    {
        // Supplies the loaded content that the model below reads. It uses the same root as the
        // editor, so templates and level come from one copy.
        _game = new TestGame(contentRoot: _content.Root);
        // Named gives null and fills in the problem when the level can't be located; throwing here
        // makes that text the test failure.
        _editor = new LevelEditor(LevelDocument.Open(LevelLocation.Named(_content.Root, "levels/upstairs/Level01", out var problem) ?? throw new InvalidOperationException(problem)));
        // Order matters: the platform is placed last and so ends up selected, which many tests
        // rely on by asking for its fields without selecting it. The two placings are also two
        // undo steps, which tests that count steps include.
        _zone = _editor.Place("props/TriggerZone", new Vector2(1.2f, 9.6f));
        _lift = _editor.Place("props/MovingPlatform", new Vector2(2.4f, 9.2f));
        _model = new InspectorModel(_editor, _game.Runtime.Content);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case disposes its own game and
    /// content copy. The game goes first, as it was built on the copied directory.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Looks the field up in the current selection; a null part means the component sits on the
    /// selected object itself. Tests look up again after an edit to see the new value, and a
    /// missing field throws with its full name rather than failing later on null.
    /// </summary>
    private InspectorField Field(string? part, string component, string name) =>
        _model.Field(part, component, name) ?? throw new InvalidOperationException($"no field {part}/{component}.{name}");

    /// <summary>
    /// References in the document are paths from the level's root, so expected values need the
    /// root's name in front.
    /// </summary>
    private string LevelPath(string path) => $"{_editor.Document.RootName}/{path}";


    [Fact]
    public void A_step_past_a_fields_range_is_refused_by_the_level_check_and_the_rows_say_the_range()
    {
        var speed = Field("Platform", "WaypointFollower", "speed");
        Assert.Equal("speed  0 to 20", InspectorValues.Caption(speed));
        Assert.Equal("sleep distance  0 to 1000", InspectorValues.Caption(Field("Platform", "WaypointFollower", "sleepDistance")));
        // Zero is the lower end of 0 to 20 and is accepted, so the range includes its ends.
        Assert.Null(_model.Set(speed, 0));
        // Taken after the accepted edit, so the comparison below shows that the refusal kept the
        // zero.
        var before = _editor.Document.Text;
        // Set as a value, not typed: the level is read as the game reads it, and the reader keeps the range too.
        var problem = _model.Set(Field("Platform", "WaypointFollower", "speed"), -0.1);
        Assert.Contains("out of range: speed takes 0 to 20", problem);
        Assert.Equal(before, _editor.Document.Text);
    }

    [Fact]
    public void A_moving_platform_lists_its_parts_fields_with_kinds_and_the_templates_values()
    {
        // No Select call was made: placing the platform selected it.
        Assert.Equal(_lift, _model.Selected);
        // The platform's own behaviour first, the engine's pieces after.
        Assert.Equal([("Path", "WaypointRenderer"), ("Platform", "WaypointFollower")], _model.Components.Take(2).Select(c => (c.ChildPath, c.Type)));
        Assert.Equal(("Path", "LineRenderer"), (_model.Components[2].ChildPath, _model.Components[2].Type));
        var speed = Field("Platform", "WaypointFollower", "speed");
        // 0.6 comes from the template. The field shows it while IsOverridden stays false, because
        // the level holds no entry of its own.
        Assert.Equal((InspectorFieldKind.Number, 0.6, false), (speed.Kind, speed.Value!.GetValue<double>(), speed.IsOverridden));
        Assert.Equal(InspectorFieldKind.Bool, Field("Platform", "WaypointFollower", "shouldMove").Kind);
        Assert.Equal(InspectorFieldKind.Int, Field("Platform", "WaypointFollower", "currentWaypointIndex").Kind);
        var waypoints = Field("Platform", "WaypointFollower", "waypoints");
        Assert.Equal(InspectorFieldKind.Points, waypoints.Kind);
        // A points field is an array of objects, each naming its target under "$ref" by full path,
        // here inside this placed platform.
        Assert.Equal([LevelPath($"{_lift}/Path/A"), LevelPath($"{_lift}/Path/B")], waypoints.Value!.AsArray().Select(r => r!["$ref"]!.GetValue<string>()));
        var sound = Field("Platform", "WaypointFollower", "onStartSound");
        Assert.Equal((InspectorFieldKind.Reference, LevelPath($"{_lift}/Platform/Start Sound")), (sound.Kind, sound.Value!["$ref"]!.GetValue<string>()));
        var body = Field("Platform", "Rigidbody2D", "bodyType");
        Assert.Equal((InspectorFieldKind.Enum, "Kinematic"), (body.Kind, body.Value!.GetValue<string>()));
        Assert.Contains("Dynamic", body.Choices);
        Assert.Equal(InspectorFieldKind.Vector, Field("Platform", "BoxCollider2D", "size").Kind);

        _editor.Select(_zone);
        _model.Refresh();
        Assert.Equal(InspectorFieldKind.Actions, Field(null, "ModularTrigger", "taveoEvent").Kind);
        Assert.Equal(("OnTriggerEnter2d", 1), (Field(null, "ModularTrigger", "eventType").Value!.GetValue<string>(), Field(null, "ModularTrigger", "maxCalls").Value!.GetValue<int>()));
    }

    [Fact]
    public void An_edit_is_an_override_of_one_undoable_step()
    {
        var before = _editor.Document.Text;
        Assert.Null(_model.SetText(Field("Platform", "WaypointFollower", "speed"), "0.8"));
        var speed = Field("Platform", "WaypointFollower", "speed");
        Assert.True(speed.IsOverridden);
        Assert.Equal(0.8, speed.Value!.GetValue<double>());
        Assert.Contains("\"speed\": 0.8", _editor.Document.Text);
        var edited = _editor.Document.Text;

        // Undo changes the document behind the model, so the Refresh below must come before the
        // field is read again.
        Assert.True(_editor.Undo());
        Assert.Equal(before, _editor.Document.Text);
        _model.Refresh();
        Assert.False(Field("Platform", "WaypointFollower", "speed").IsOverridden);
        Assert.True(_editor.Redo());
        Assert.Equal(edited, _editor.Document.Text);
    }

    [Theory]
    [InlineData("Platform", "WaypointFollower", "speed", "0.8", "0.6")]
    [InlineData("Platform", "WaypointFollower", "shouldMove", "true", "false")]
    [InlineData("Platform", "Rigidbody2D", "bodyType", "Dynamic", "Kinematic")]
    [InlineData("Platform", "BoxCollider2D", "size", "2, 0.2", "1, 0.11")]
    public void A_value_set_back_to_the_templates_own_leaves_no_override(string part, string component, string name, string other, string own)
    {
        Assert.Null(_model.SetText(Field(part, component, name), other));
        // The first value differs from the template's, so it must be stored; without this check
        // the null below would prove nothing.
        Assert.NotNull(_editor.Find(_lift)!["overrides"]);
        Assert.Null(_model.SetText(Field(part, component, name), own));
        // The whole overrides entry goes, not just the field inside it, so no empty object stays
        // in the level.
        Assert.Null(_editor.Find(_lift)!["overrides"]);

        // Setting the template's value on a field that has none is no change at all.
        var steps = 0;
        while (_editor.Undo()) steps++;
        // Undo returns false once nothing is left. The four steps are two placings, the change and
        // the change back; setting a value back is a step of its own, not an undo.
        Assert.Equal(4, steps);
    }

    /// <summary>
    /// Cases differ in where they fail. 1e39 is a valid double but beyond a float's maximum of
    /// about 3.4e38, so it is not a number here, while 1e30 fits a float and fails on range.
    /// 99999999999 is past the 32-bit limit of 2147483647. An index of 5 parses, but the platform
    /// has only 2 waypoints.
    /// </summary>
    [Theory]
    [InlineData("Platform", "WaypointFollower", "speed", "fast", "not a number")]
    [InlineData("Platform", "WaypointFollower", "speed", "NaN", "not a number")]
    [InlineData("Platform", "WaypointFollower", "speed", "1e39", "not a number")]
    [InlineData("Platform", "WaypointFollower", "currentWaypointIndex", "1.5", "not a whole number")]
    [InlineData("Platform", "WaypointFollower", "currentWaypointIndex", "99999999999", "not a whole number")]
    [InlineData("Platform", "WaypointFollower", "currentWaypointIndex", "5", "the first stop must be one of the 2 waypoints")]
    [InlineData("Platform", "Rigidbody2D", "bodyType", "Floating", "not one of")]
    [InlineData("Platform", "BoxCollider2D", "size", "1, x", "not 2 numbers")]
    [InlineData("Platform", "WaypointFollower", "speed", "1e30", "out of range; it takes 0 to 20")]
    [InlineData("Platform", "WaypointFollower", "speed", "-1e30", "out of range; it takes 0 to 20")]
    [InlineData("Platform", "WaypointFollower", "speed", "-1", "out of range")]
    [InlineData("Platform", "BoxCollider2D", "size", "1e30, 0.2", "out of range; it takes 0.01 to 100 in each part")]
    [InlineData("Platform", "BoxCollider2D", "size", "1, -1", "out of range")]
    [InlineData("Platform", "BoxCollider2D", "size", "0, 0.2", "out of range")]
    public void Input_the_game_cannot_take_is_refused_naming_the_field_and_changes_nothing(string part, string component, string name, string text, string reason)
    {
        var before = _editor.Document.Text;
        var problem = _model.SetText(Field(part, component, name), text);
        Assert.NotNull(problem);
        Assert.StartsWith($"{part}/{component}.{name}", problem);
        Assert.Contains(reason, problem);
        Assert.Equal(before, _editor.Document.Text);
        // Equal text alone would also fit an edit that was applied and then undone; that would
        // leave something to redo.
        Assert.False(_editor.History.CanRedo);
        // The two placings are the whole history. A third successful undo would mean the refused
        // input had left a step behind.
        Assert.True(_editor.Undo());
        Assert.True(_editor.Undo());
        Assert.False(_editor.Undo());
    }

    [Fact]
    public void An_object_written_out_in_full_edits_its_own_components_and_drops_a_field_set_back_to_the_default()
    {
        _editor.Select("Tap Hint");
        _model.Refresh();
        var learned = Field(null, "TapHint", "learnedKey");
        // For an object that isn't placed from a template, IsOverridden tells whether the level
        // writes the field out. learnedKey is written; handOffset below is not, and shows its
        // default.
        Assert.Equal((InspectorFieldKind.Text, true), (learned.Kind, learned.IsOverridden));
        var offset = Field(null, "TapHint", "handOffset");
        Assert.Equal((false, "0.3, 0.35, 0"), (offset.IsOverridden, InspectorValues.Show(offset.Value)));

        Assert.Null(_model.SetText(offset, "0.5, 0.35, 0"));
        Assert.Contains("\"handOffset\": [0.5, 0.35, 0]", _editor.Document.Text);
        Assert.Null(_model.SetText(Field(null, "TapHint", "handOffset"), "0.3, 0.35, 0"));
        // Searches the whole level text, so it also needs no other object in this level to write
        // handOffset.
        Assert.DoesNotContain("handOffset", _editor.Document.Text);
    }

    [Fact]
    public void A_picked_object_is_referred_to_by_the_part_that_has_the_component_the_field_wants()
    {
        // The platform's root is picked, yet the stored reference is its Platform child, the part
        // that carries the Rigidbody2D.
        Assert.Null(_model.SetReference(Field("Platform", "WaypointFollower", "rbody2d"), _lift));
        Assert.Equal(LevelPath($"{_lift}/Platform"), Field("Platform", "WaypointFollower", "rbody2d").Value!["$ref"]!.GetValue<string>());

        var problem = _model.SetReference(Field("Platform", "WaypointFollower", "onStartSound"), "Shelf 1");
        Assert.Contains("has no AudioSource", problem);
    }

    [Fact]
    public void Placed_points_extend_the_path_followed_and_the_path_drawn_and_go_again_with_their_parts()
    {
        // The point is given in world coordinates but stored relative to the platform at (2.4,
        // 9.2): 3.2 - 2.4 = 0.8 and 10.2 - 9.2 = 1, the position expected below.
        Assert.Null(_model.AddPoint(Field("Platform", "WaypointFollower", "waypoints"), new Vector2(3.2f, 10.2f)));
        var third = LevelPath($"{_lift}/Point 1");
        Assert.Equal(third, Field("Platform", "WaypointFollower", "waypoints").Value!.AsArray()[2]!["$ref"]!.GetValue<string>());
        // One call extends both lists with the same object; if only the follower's changed, the
        // drawn line would stop short of the route.
        Assert.Equal(third, Field("Path", "WaypointRenderer", "waypoints").Value!.AsArray()[2]!["$ref"]!.GetValue<string>());
        Assert.Contains("\"position\": [0.8, 1, 0]", _editor.Document.Text);

        Assert.Null(_model.RemoveLastPoint(Field("Platform", "WaypointFollower", "waypoints")));
        // Removing the point must clear both lists' overrides and the added child object, leaving
        // the platform as first placed.
        Assert.Null(_editor.Find(_lift)!["overrides"]);
        Assert.Null(_editor.Find(_lift)!["children"]);
    }

    [Fact]
    public void A_duplicated_platform_follows_its_own_placed_points()
    {
        Assert.Null(_model.AddPoint(Field("Platform", "WaypointFollower", "waypoints"), new Vector2(3.2f, 10.2f)));
        var copy = _editor.Duplicate(_lift);
        // Duplicate leaves the copy selected, so after Refresh the fields are the copy's. Their
        // references must name the copy's own parts, or it would travel along the first platform's
        // points.
        _model.Refresh();
        Assert.Equal([LevelPath($"{copy}/Path/A"), LevelPath($"{copy}/Path/B"), LevelPath($"{copy}/Point 1")],
            Field("Platform", "WaypointFollower", "waypoints").Value!.AsArray().Select(r => r!["$ref"]!.GetValue<string>()));
    }

    [Fact]
    public void An_action_list_is_built_from_the_objects_and_operations_the_level_has()
    {
        var platform = LevelPath($"{_lift}/Platform");
        Assert.Contains(platform, _model.Targets());
        var operations = _model.OperationsOn(platform);
        // Exactly what a level may call on it, the list the level is checked against when it loads.
        Assert.Equal(["SceneObject.SetActive(on/off)", "WaypointFollower.ShouldMove(on/off)", "WaypointFollower.JumpToNextWaypoint"],
            operations.Select(o => o.ToString()));
        Assert.DoesNotContain(_model.OperationsOn(LevelPath("Shelf 1")), o => o.Method.StartsWith("WaypointFollower", StringComparison.Ordinal));

        _editor.Select(_zone);
        _model.Refresh();
        var calls = Field(null, "ModularTrigger", "taveoEvent");
        // ShouldMove takes an on/off argument, so the number 3 is refused, and the same field can
        // still be used for the valid call that follows.
        Assert.Contains("takes Boolean", _model.AddCall(calls, platform, "WaypointFollower.ShouldMove", 3));
        Assert.Null(_model.AddCall(calls, platform, "WaypointFollower.ShouldMove", true));
        var call = Field(null, "ModularTrigger", "taveoEvent").Value!["calls"]![0]!;
        Assert.Equal(("WaypointFollower.ShouldMove", true), (call["method"]!.GetValue<string>(), call["argument"]!.GetValue<bool>()));
        Assert.Null(_model.RemoveCall(Field(null, "ModularTrigger", "taveoEvent"), 0));
        // Emptying the list matches the template again, so the override disappears as it does for
        // plain values.
        Assert.Null(_editor.Find(_zone)!["overrides"]);
    }

    [Fact]
    public void A_saved_level_holds_only_the_changes_and_the_game_plays_them()
    {
        Assert.Null(_model.SetText(Field("Platform", "WaypointFollower", "speed"), "0.8"));
        Assert.Null(_model.AddPoint(Field("Platform", "WaypointFollower", "waypoints"), new Vector2(3.2f, 10.2f)));
        // Kept as a path before the selection moves to the zone, since the trigger's call must
        // name an object outside the zone.
        var platform = LevelPath($"{_lift}/Platform");
        _editor.Select(_zone);
        _model.Refresh();
        Assert.Null(_model.AddCall(Field(null, "ModularTrigger", "taveoEvent"), platform, "WaypointFollower.ShouldMove", true));
        Assert.Null(_model.SetText(Field(null, "ModularTrigger", "delay"), "0.3"));
        Assert.Null(_editor.Save(new BottleHop.Engine.RuntimeOptions { ContentRoot = _content.Root }));

        var text = File.ReadAllText(_editor.Document.Location.FilePath);
        Assert.Contains("\"speed\": 0.8", text);
        // Checks the entire saved file: fields nobody edited must not be written out with their
        // template values.
        Assert.DoesNotContain("\"shouldMove\"", text);
        Assert.DoesNotContain("\"eventType\"", text);

        // A second game started on the same root, so it loads the level from the file just saved,
        // not from the editor's memory.
        using var game = new TestGame(contentRoot: _content.Root).Start((0, 0));
        var scenes = game.Runtime.Scenes;
        var follower = scenes.FindAll<WaypointFollower>().Single();
        Assert.Equal(0.8f, follower.speed);
        Assert.Equal(3, follower.waypoints.Length);
        // The world position is rebuilt in floats from the platform's position plus the stored
        // offset, so it is compared within 0.0001 rather than exactly.
        Assert.Equal(new Vector2(3.2f, 10.2f), follower.waypoints[2].Position2D, new Vector2Comparer(1e-4f));
        var path = scenes.FindAll<WaypointRenderer>().Single();
        Assert.Equal(3, path.waypoints.Count);
        // Index 2 is the added point; the line renderer must have received it as well as the
        // waypoint list.
        Assert.Equal(path.waypoints[2].Position, path.lineRenderer!.GetPosition(2));
        // Picks the trigger by the placed zone's name, so other triggers in the level don't
        // matter.
        var trigger = scenes.FindAll<ModularTrigger>().Single(t => t.SceneObject.Name == _zone);
        Assert.Equal(0.3f, trigger.delay);
        Assert.Equal("WaypointFollower.ShouldMove", trigger.taveoEvent.calls.Single().method);
        // The template has shouldMove false, so finding it true shows that the saved path and
        // method name reached the live follower.
        trigger.taveoEvent.Invoke();
        Assert.True(follower.shouldMove);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code. Two vectors within the tolerance can
        /// differ in every bit, so a constant is what keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
