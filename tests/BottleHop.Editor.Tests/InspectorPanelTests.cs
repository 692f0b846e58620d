/*
 * Tests the inspector panel by sending pointer, wheel and key input through a headless game and
 * reading back the text of the edited level. The constructor opens a level from a content copy,
 * places a moving platform in it and puts the panel on a canvas. From there Click and Type send
 * input to rows that Shown has found by name and scrolled into view, and run a frame so that the
 * panel handles it. Picks in the scene are finished by calling the panel directly, since there is
 * no scene view here. xUnit builds a new instance for each test, so edits in one do not reach
 * another.
 */
using System.Numerics;
using BottleHop.Engine;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Editor.Tests;

/// <summary>The inspector panel driven as the editor's player drives it: pointer, wheel and keys through the headless backend.</summary>
public sealed class InspectorPanelTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly TestGame _game;
    private readonly LevelEditor _editor;
    private readonly InspectorPanel _panel;
    private readonly RectTransform _area;
    private readonly string _lift;

    public InspectorPanelTests()
    {
        _game = new TestGame(contentRoot: _content.Root);
        _editor = new LevelEditor(LevelDocument.Open(LevelLocation.Named(_content.Root, "levels/upstairs/Level01", out var problem) ?? throw new InvalidOperationException(problem)));
        // The tests open this lift's rows without selecting it first, so they rely on Place
        // leaving the new object selected.
        _lift = _editor.Place("props/MovingPlatform", new Vector2(2.4f, 9.2f));

        var template = new SceneObject("Editor UI", new RectTransform());
        template.AddComponent<Canvas>();
        var canvas = _game.Runtime.Instantiate(template);
        // Where the editor shows it: a narrow area at the right, shorter than the fields of a moving platform.
        _area = new RectTransform { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(0, 1), pivot = new Vector2(0, 1), anchoredPosition = new Vector2(500, -150), sizeDelta = new Vector2(220, 560) };
        _ = new SceneObject("Side", _area);
        _area.SetParent(canvas.Transform, worldPositionStays: false);
        _panel = new InspectorPanel(_editor, _area);
        // Shown reads screen rectangles, so the panel gets frames to build and lay out its rows
        // before a test looks for one.
        _game.RunFrames(2);
    }

    public void Dispose()
    {
        // The game goes first, because it runs on the content folder that the next line gives up.
        _game.Dispose();
        _content.Dispose();
    }

    private HeadlessBackend Backend => _game.Backend;

    /// <summary>The part <paramref name="child"/> of the shown row named <paramref name="row"/>, scrolled into view.</summary>
    private RectTransform Shown(string row, string child)
    {
        // One wheel notch a frame, at most 60. The row is looked up again on each pass, so a row
        // that the panel has rebuilt meanwhile is not held on to.
        for (var notches = 0; notches < 60; notches++)
        {
            // Inactive rows are passed over, so a hidden row of the same name is not taken. A
            // missing row or child throws at once instead of using up the notches.
            var part = (RectTransform?)_area.SelfAndDescendants().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Name == row)?.Find(child)
                ?? throw new InvalidOperationException($"no row {row} with {child}");
            var viewport = (RectTransform)_area.SelfAndDescendants().First(t => t.SceneObject.Name == "Viewport");
            // The part has to fit with its full height; a part taller than the viewport would end
            // in the exception below.
            if (part.ScreenRect.Y >= viewport.ScreenRect.Y && part.ScreenRect.YMax <= viewport.ScreenRect.YMax) return part;
            Backend.MovePointer(viewport.ScreenRect.Center, held: false);
            // A part whose Y is smaller than the viewport's gets +1, any other gets -1. With a
            // viewport from 150 to 700, a part from 720 to 740 gets -1 until it ends at 700 or
            // less.
            Backend.Scroll(part.ScreenRect.Y < viewport.ScreenRect.Y ? 1 : -1);
            _game.RunFrames(1);
        }
        throw new InvalidOperationException($"row {row} never scrolled into view");
    }

    private void Click(string row, string child)
    {
        Backend.Tap(Shown(row, child).ScreenRect.Center);
        _game.RunFrames(1);
    }

    /// <summary>
    /// Types into the field that a Click has just opened and finishes with the given key. The text
    /// is added to what the field already holds: typing "fast" over 0.6 leaves "0.6fast". Focus is
    /// checked before the end key, since that key may give it up.
    /// </summary>
    private void Type(string text, KeyCode end)
    {
        Backend.Type(text);
        _game.RunFrames(1);
        Assert.True(_panel.HasKeyboardFocus);
        Backend.PressKey(end);
        _game.RunFrames(1);
    }

    [Fact]
    public void A_number_typed_into_its_field_is_kept_with_Enter_and_dropped_with_Escape()
    {
        Click("speed", "Value/Box");
        Type("5", KeyCode.Escape);
        // No "overrides" entry means that the object is still as its template makes it.
        Assert.Null(_editor.Find(_lift)!["overrides"]);
        Assert.True(_panel.HasKeyboardFocus);
        // Focus outlasts Escape by a frame: Type has run the frame that handles the key, and the
        // panel lets go in this one.
        _game.RunFrames(1);
        Assert.False(_panel.HasKeyboardFocus);

        Click("speed", "Value/Box");
        // Three presses remove the three characters of "0.6"; without them the new text would be
        // added behind it and read "0.60.9".
        for (var i = 0; i < 3; i++) { Backend.PressKey(KeyCode.Backspace); _game.RunFrames(1); }
        Type("0.9", KeyCode.Enter);
        Assert.Contains("\"speed\": 0.9", _editor.Document.Text);

        // One click on Less takes off 0.1, from 0.9 to 0.8. Reset then removes the one override,
        // and the emptied "overrides" entry goes with it.
        Click("speed", "Value/Less");
        Assert.Contains("\"speed\": 0.8", _editor.Document.Text);
        Click("speed", "Reset");
        Assert.Null(_editor.Find(_lift)!["overrides"]);
    }

    [Fact]
    public void Text_the_field_cannot_take_is_shown_as_the_reason_and_changes_nothing()
    {
        var before = _editor.Document.Text;
        Click("speed", "Value/Box");
        Type("fast", KeyCode.Enter);
        Assert.Equal(before, _editor.Document.Text);
        var status = _area.SelfAndDescendants().First(t => t.SceneObject.Name == "Status").Find("Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("Platform/WaypointFollower.speed: '0.6fast' is not a number", status.text);
    }

    [Fact]
    public void A_reference_is_picked_in_the_scene_and_points_are_placed_on_the_grid()
    {
        Click("rbody2d", "Value/Pick");
        Assert.Equal(InspectorPickKind.Reference, _panel.PendingPick?.Kind);
        // The lift is picked as a whole, but the stored reference leads on to its Platform part,
        // with the level's name as the root of the path.
        _panel.CompletePick(_lift);
        Assert.Null(_panel.PendingPick);
        Assert.Contains($"\"$ref\": \"Upstairs 1/{_lift}/Platform\"", _editor.Document.Text);

        Click("waypoints", "Value/Place");
        Assert.Equal(InspectorPickKind.Points, _panel.PendingPick?.Kind);
        // Points snap to a grid of 0.05 and are stored relative to the lift at (2.4, 9.2). So
        // (3.23, 10.18) becomes (3.25, 10.2) and is written as [0.85, 1, 0]; (4.01, 9.2) becomes
        // (4, 9.2) and is written as [1.6, 0, 0].
        _panel.AddPoint(new Vector2(3.23f, 10.18f));
        _panel.AddPoint(new Vector2(4.01f, 9.2f));
        // Unlike a reference pick, which ends with its first object, a points pick stays open
        // until EndPick.
        Assert.NotNull(_panel.PendingPick);
        _panel.EndPick();
        Assert.Null(_panel.PendingPick);
        Assert.Contains("\"position\": [0.85, 1, 0]", _editor.Document.Text);
        Assert.Contains("\"position\": [1.6, 0, 0]", _editor.Document.Text);

        Click("waypoints", "Value/Last");
        Assert.DoesNotContain("Point 2", _editor.Document.Text);
        _editor.Undo();
        // The undo went to the editor directly, so the panel has to be told to read the object
        // again.
        _panel.Refresh();
        Assert.Contains("Point 2", _editor.Document.Text);

        // Scrolled down to a field, the panel starts at the top again for another object.
        var rows = (RectTransform)_area.SelfAndDescendants().First(t => t.SceneObject.Name == "Rows");
        Shown("rbody2d", "Value/Pick");
        // Makes sure that the panel really has scrolled; otherwise the zero at the end would prove
        // nothing.
        Assert.True(rows.anchoredPosition.Y > 0);
        _editor.Select("Shelf 1");
        _panel.Refresh();
        Assert.Equal(0, rows.anchoredPosition.Y);
    }

    /// <summary>
    /// Reads the operation now shown in the draft call. Shown may scroll, so reading it can run
    /// frames.
    /// </summary>
    private string Operation() => Shown("do", "Value/Shown/Text").SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void A_call_is_put_together_from_a_picked_target_an_operation_and_its_argument()
    {
        var zone = _editor.Place("props/TriggerZone", new Vector2(1.2f, 9.6f));
        _panel.Refresh();
        _game.RunFrames(1);
        Click("taveoEvent", "Value/Add");
        Click("on object", "Value/Pick");
        _panel.CompletePick(_lift);
        _game.RunFrames(1);
        // The lift itself only switches on and off; what moves is its part.
        Assert.Equal("SceneObject.SetActive(on/off)", Operation());
        const string ShouldMove = "Platform: WaypointFollower.ShouldMove(on/off)";
        // Steps through the operations until the wanted one shows. The limit of 40 keeps a missing
        // operation from looping for ever, and the assertion after it reports that case.
        for (var i = 0; i < 40 && Operation() != ShouldMove; i++) Click("do", "Value/On");
        Assert.Equal(ShouldMove, Operation());
        Click("with", "Value/Toggle");
        Click("Draft buttons", "Keep");

        // The lift was picked, yet the target is its Platform part: choosing an operation of a
        // part moves the reference to that part.
        var call = _editor.Find(zone)!["overrides"]![0]!["taveoEvent"]!["calls"]![0]!;
        Assert.Equal($"Upstairs 1/{_lift}/Platform", call["target"]!["$ref"]!.GetValue<string>());
        Assert.Equal("WaypointFollower.ShouldMove", call["method"]!.GetValue<string>());
        Assert.True(call["argument"]!.GetValue<bool>());
        Click("Call 1", "Remove");
        Assert.Null(_editor.Find(zone)!["overrides"]);
    }
}
