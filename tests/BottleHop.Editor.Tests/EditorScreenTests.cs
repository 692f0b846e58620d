/*
 * Checks the level editor from the outside: input goes in through the headless backend, frames are
 * run so the screen can react, and the outcome is read from the editor's document, the screen's
 * message, the built scene or the files on disk. The constructor opens an unsaved new level in a
 * temporary copy of the content, so tests may write files freely and share nothing with one
 * another. The small helpers turn a world point, a palette label or a key into input and then run
 * frames, since nothing is handled until a frame runs. Tests therefore read as a sequence in which
 * order matters: a tap selects or places depending on what was picked before it, and an undo takes
 * back the latest step.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Editor.Tests;

/// <summary>The editor screen driven as an author drives it: pointer and keys on the headless backend, over the real game scene.</summary>
public sealed class EditorScreenTests : IDisposable
{
    /// <summary>
    /// Made by a field initialiser, so the copied folder exists before the constructor body hands
    /// its path to the game.
    /// </summary>
    private readonly ContentCopy _content = new();
    private readonly TestGame _game;
    private readonly EditorScreen _screen;

    /// <summary>
    /// Opening hands the screen over through a callback, so three frames are run before the result
    /// is looked at. If the callback has not come by then, the constructor throws, and a test fails
    /// there instead of on a null screen later.
    /// </summary>
    public EditorScreenTests()
    {
        _game = new TestGame(contentRoot: _content.Root);
        var location = LevelLocation.New(_content.Root, 0, out var problem) ?? throw new InvalidOperationException(problem);
        EditorScreen? opened = null;
        EditorScreen.Open(_game.Runtime, new LevelEditor(LevelDocument.Create(location)), s => opened = s);
        _game.RunFrames(3);
        _screen = opened ?? throw new InvalidOperationException("The editor screen did not open.");
    }

    /// <summary>
    /// The game goes first, so that it is shut down before the content folder it was started on is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }

    private LevelEditor Editor => _screen.Editor;

    /// <summary>
    /// Takes a point in screen coordinates. The two frames let the tap be read and its effects show
    /// before the caller asserts anything.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        _game.Backend.Tap(screen);
        _game.RunFrames(2);
    }

    /// <summary>
    /// The point is converted with the view as it is at this moment, so the same world point is
    /// still hit after the camera has scrolled or zoomed. It has to lie where no panel covers it.
    /// </summary>
    private void TapWorld(Vector2 world) => Tap(_screen.View.WorldToScreen(world));

    /// <summary>
    /// The label is the name of the button's object under the palette, and a wrong one throws at
    /// once. Picking only arms the palette: the object comes into the level with the next TapWorld,
    /// at the tapped point.
    /// </summary>
    private void PickInPalette(string label)
    {
        var button = _screen.Transform.Find($"Editor UI/Palette/{label}") ?? throw new InvalidOperationException($"No palette button {label}.");
        Tap(((RectTransform)button).ScreenRect.Center);
    }

    /// <summary>
    /// The held keys are down while the main key is read, which makes combinations such as Ctrl+S.
    /// Afterwards the whole set of held keys is cleared, including any the caller had added before,
    /// so a key that must stay down longer is put into HeldKeys directly.
    /// </summary>
    private void Press(KeyCode key, params KeyCode[] held)
    {
        _game.Backend.HeldKeys.UnionWith(held);
        _game.Backend.PressKey(key);
        _game.RunFrames(2);
        _game.Backend.HeldKeys.Clear();
    }

    /// <summary>
    /// Moves in eleven steps, a frame apart, from t = 0 at the start point to t = 1 at the end,
    /// with the button held. The first step presses at the start and the move after the loop
    /// releases at the end. The intermediate frames make it a drag the editor can follow rather
    /// than one leap.
    /// </summary>
    private void DragWorld(Vector2 from, Vector2 to)
    {
        for (var i = 0; i <= 10; i++)
        {
            _game.Backend.MovePointer(_screen.View.WorldToScreen(Vector2.Lerp(from, to, i / 10f)), held: true);
            _game.RunFrames(1);
        }
        _game.Backend.MovePointer(_screen.View.WorldToScreen(to), held: false);
        _game.RunFrames(2);
    }

    /// <summary>
    /// Leaves "Shelf 1" at (0.3, 9.1) and "WinZone 1" at (0.95, 9.05), near enough for the bottle
    /// to win by jumping. The zone is placed at (1.3, 9.4) but taken 0.2 above that, so it keeps
    /// this offset: the drag moves it by (-0.35, -0.35), and 9.4 becomes 9.05, not 9.25.
    /// </summary>
    private void BuildShelfAndGoal()
    {
        PickInPalette("Shelf15");
        TapWorld(new Vector2(0.3f, 9.1f));
        PickInPalette("WinZone");
        TapWorld(new Vector2(1.3f, 9.4f));
        // Dragged down onto the shelf by its picture, where the pointer took it.
        DragWorld(new Vector2(1.3f, 9.6f), new Vector2(0.95f, 9.25f));
    }

    /// <summary>
    /// A scene without a dialog object gives null, which compares unequal to true and so counts as
    /// no dialog open.
    /// </summary>
    private bool DialogOpen => _game.Runtime.Scenes.FindFirst<WindowDialog>()?.OpenIds.Any() == true;

    /// <summary>
    /// Needs a level that jumping alone can win, as BuildShelfAndGoal makes. It ends back in the
    /// editor with the winning run kept as the level's recording.
    /// </summary>
    private void WinAndKeep()
    {
        Press(KeyCode.F5);
        Assert.True(_screen.IsPlaying);
        // At most four jumps of 0.7 seconds, 2.8 seconds of play in all. The loop stops as soon as
        // the win dialog is up, so that no further Space reaches it.
        for (var jump = 0; jump < 4 && !DialogOpen; jump++)
        {
            _game.Backend.PressKey(KeyCode.Space);
            _game.RunSeconds(0.7);
        }
        // Asserted while play is still on: a level that was not won fails here, before Enter is
        // pressed to accept the dialog.
        Assert.NotNull(EditorPlaytest.WinningRun(_game.Runtime));
        Press(KeyCode.Enter);
        Assert.False(_screen.IsPlaying);
    }

    /// <summary>
    /// Follows one level through its life: saved unwon, won, saved and listed, then broken and
    /// saved again. The later steps rely on the state left by the earlier ones, so they cannot be
    /// reordered.
    /// </summary>
    [Fact]
    public void A_level_placed_and_moved_by_pointer_and_won_by_hand_is_saved_with_a_recording_that_wins_it()
    {
        BuildShelfAndGoal();
        Assert.Equal(new Vector2(0.95f, 9.05f), Editor.PositionOf("WinZone 1"));
        Assert.Equal(new Vector2(0.3f, 9.1f), Editor.PositionOf("Shelf 1"));
        var location = Editor.Document.Location;

        // Saved before it is won: written, but out of the playing order.
        Press(KeyCode.S, KeyCode.LeftControl);
        Assert.True(File.Exists(location.FilePath));
        Assert.False(location.IsListed);
        Assert.Contains("not added to the game's playing order", _screen.Message);

        WinAndKeep();
        Assert.True(Editor.HasRecording);
        Assert.True(_screen.RecordingCheckResult!.Won);
        // Keeping the run is a change like any other.
        Press(KeyCode.Z, KeyCode.LeftControl);
        // The undo takes away the recording itself and the redo brings it back, so the save below
        // is made with the recording in place.
        Assert.False(Editor.HasRecording);
        Press(KeyCode.Y, KeyCode.LeftControl);
        Assert.True(Editor.HasRecording);

        Press(KeyCode.S, KeyCode.LeftControl);
        Assert.False(Editor.History.HasUnsavedChanges);
        Assert.Contains("won by its recording", _screen.Message);
        Assert.True(Editor.Document.Location.IsListed);
        // Plays the saved level from the content folder in a run of its own, apart from the open
        // editor, so this proves what was written to disk and not what the editor holds in memory.
        var replay = LevelPlayback.Play(new BottleHop.Engine.RuntimeOptions { ContentRoot = _content.Root }, location.Group, location.Level);
        Assert.True(replay.Won, replay.ToString());

        // Now players reach it: a save that breaks it is asked about, and cancelled leaves the file as it was.
        var saved = File.ReadAllText(location.FilePath);
        // The zone's position is (0.95, 9.05), and the tap 0.1 above it falls within its picture.
        // The selection is asserted before Delete so that the right object is known to go.
        TapWorld(new Vector2(0.95f, 9.15f));
        Assert.Equal("WinZone 1", Editor.Selected);
        Press(KeyCode.Delete);
        Press(KeyCode.S, KeyCode.LeftControl);
        Assert.True(DialogOpen);
        Press(KeyCode.Escape);
        Assert.Equal(saved, File.ReadAllText(location.FilePath));
        Assert.Contains("Not saved", _screen.Message);
        // Cancelling keeps the file but not the old verdict: the check was run on the edited
        // level, which has no goal left to win by.
        Assert.False(_screen.RecordingCheckResult!.Won);
        // The same save again, this time confirmed with Enter: the author may write a broken
        // level, and the message then says what it will fail.
        Press(KeyCode.S, KeyCode.LeftControl);
        Press(KeyCode.Enter);
        Assert.DoesNotContain("WinZone", File.ReadAllText(location.FilePath));
        Assert.Contains("verify-levels fails it", _screen.Message);
    }

    /// <summary>
    /// Uses the new level with no shelf added, where the bottle dies without any input. That gives
    /// a quick death to restart from.
    /// </summary>
    [Fact]
    public void In_play_R_starts_again_after_a_fall_and_F_held_plays_four_times_as_fast()
    {
        // Nothing under the new level's bottle: it falls at once.
        Press(KeyCode.F5);
        _game.RunSeconds(4);
        Assert.True(_game.Runtime.Scenes.FindFirst<Player>()!.isDead);
        Press(KeyCode.R);
        Assert.True(_screen.IsPlaying);
        // Looked up again after the restart, so that the assertions concern the bottle now in
        // play. Its height is compared to one decimal only, because it has already begun to fall
        // during the frames Press runs.
        var bottle = _game.Runtime.Scenes.FindFirst<Player>()!;
        Assert.False(bottle.isDead);
        Assert.Equal(9.1f, bottle.Transform.Position.Y, 1);

        // Time is measured over 30 frames. If the first still runs at normal speed, 1 + 29 × 4 =
        // 117 frame lengths pass; if the key counts from the start, 120 do. The accepted range of
        // 116 to 120 covers both, with a little room for rounding.
        var before = _game.Runtime.Clock.GameTimeExact;
        // Added directly and not through Press, which would let go of the key after two frames.
        _game.Backend.HeldKeys.Add(KeyCode.F);
        _game.RunFrames(30);
        _game.Backend.HeldKeys.Clear();
        // The key is read in a frame's update, so it speeds up the frames after it.
        Assert.InRange(_game.Runtime.Clock.GameTimeExact - before, 29 * 4 * _game.Backend.FrameSeconds, 30 * 4 * _game.Backend.FrameSeconds + 1e-6);
    }

    /// <summary>
    /// The counterpart of WinAndKeep: the same jumps and the same Enter, but started from the
    /// shelf. A run that does not begin at the level's own start is no proof that the level can be
    /// won, so HasRecording must stay false.
    /// </summary>
    [Fact]
    public void F6_plays_from_the_selected_shelf_and_its_win_is_not_kept_as_the_recording()
    {
        BuildShelfAndGoal();
        TapWorld(new Vector2(0.3f, 9.05f));
        Assert.Equal("Shelf 1", Editor.Selected);
        Press(KeyCode.F6);
        Assert.True(_screen.IsPlaying);
        Assert.Equal(new Vector2(0.3f, 9.1f), _screen.PlayingFrom!.Value);
        Assert.Equal(0.3f, _game.Runtime.Scenes.FindFirst<Player>()!.Transform.Position.X, 2);
        for (var jump = 0; jump < 4 && !DialogOpen; jump++)
        {
            _game.Backend.PressKey(KeyCode.Space);
            _game.RunSeconds(0.7);
        }
        Assert.True(DialogOpen);
        Press(KeyCode.Enter);
        Assert.False(_screen.IsPlaying);
        Assert.False(Editor.HasRecording);
        // The level itself is as it was: the bottle where it was placed.
        Assert.Equal(new Vector2(0, 9.1f), Editor.PositionOf(LevelEditor.BottleName));
    }

    /// <summary>
    /// The path is taken from the editor's UI root. The cast lets a missing element through as
    /// null, so the exception names the path that was not found.
    /// </summary>
    private RectTransform Ui(string path) =>
        (RectTransform?)_screen.Transform.Find($"Editor UI/{path}") ?? throw new InvalidOperationException($"The editor shows no {path}.");

    // Clicks a box of the placement fields, clears it and types a value, then Enter.
    private void TypeInto(string box, string text)
    {
        Tap(Ui($"Side Panel/Place/Placement/{box}/Value").ScreenRect.Center);
        // Clears the box one character at a time, up to 24 characters. A longer value would leave
        // a remainder in front of the typed text.
        for (var i = 0; i < 24; i++) Press(KeyCode.Backspace);
        _game.Backend.Type(text);
        _game.RunFrames(1);
        Press(KeyCode.Enter);
    }

    /// <summary>
    /// The undo steps in the middle carry the proof: after two refused entries, one Ctrl+Z takes
    /// back the width of 2.5 and the next the turn of 30. Refused input therefore leaves no step in
    /// the history.
    /// </summary>
    [Fact]
    public void Place_turn_size_and_name_are_typed_each_one_step_and_a_rename_carries_the_references()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        TypeInto("X", "1.23");
        Assert.Equal(new Vector2(1.23f, 9), Editor.PositionOf("Shelf 1"));
        TypeInto("Turn", "30");
        Assert.Equal(30, Editor.RotationOf("Shelf 1"));
        TypeInto("Width", "2.5");
        Assert.Equal(new Vector2(2.5f, 1), Editor.ScaleOf("Shelf 1"));
        TypeInto("Width", "-1");
        Assert.Contains("above 0", _screen.Message);
        TypeInto("Y", "up");
        Assert.Contains("'up' is not a number", _screen.Message);
        Assert.Equal(new Vector2(2.5f, 1), Editor.ScaleOf("Shelf 1"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(Vector2.One, Editor.ScaleOf("Shelf 1"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(0, Editor.RotationOf("Shelf 1"));

        // The camera follows the bottle by name: the bottle keeps it. A lift's path follows its rename.
        TapWorld(new Vector2(0, 9.3f));
        TypeInto("Name", "Hero");
        Assert.Contains("keeps its name", _screen.Message);
        // Renaming the lift must also rewrite what refers to it, so the old name is looked for in
        // the whole text of the document. The last entry tries a name the shelf still has, which
        // is refused.
        PickInPalette("MovingPlatform");
        TapWorld(new Vector2(0.6f, 9.6f));
        TypeInto("Name", "Lift");
        Assert.Equal("Lift", Editor.Selected);
        Assert.DoesNotContain("MovingPlatform 1", Editor.Document.Text);
        TypeInto("Name", "Shelf 1");
        Assert.Contains("already has an object named 'Shelf 1'", _screen.Message);
    }

    /// <summary>
    /// Both objects are placed at the same point, so a click alone cannot tell them apart. Escape
    /// first clears the selection, so that the list row is what selects the zone.
    /// </summary>
    [Fact]
    public void The_object_list_selects_what_cannot_be_seen_and_Tab_goes_through_what_overlaps()
    {
        PickInPalette("TriggerZone");
        TapWorld(new Vector2(1.2f, 9.5f));
        PickInPalette("Shelf10");
        TapWorld(new Vector2(1.2f, 9.5f));
        Press(KeyCode.Escape);
        Assert.Null(Editor.Selected);
        var row = Ui("Side Panel/List/Objects/Viewport/Rows/TriggerZone 1");
        Assert.Contains("(unseen)", row.SceneObject.GetComponentInChildren<Text>()!.text);
        Tap(row.ScreenRect.Center);
        Assert.Equal("TriggerZone 1", Editor.Selected);
        // The view came to it.
        Assert.True(Vector2.Distance(_screen.View.Center, new Vector2(1.2f, 9.5f)) < 1);

        TapWorld(new Vector2(1.2f, 9.5f));
        // Which of the two a click takes first is left open. With two objects under the point, one
        // Tab must give the other and a second Tab must come back to the first.
        var first = Editor.Selected;
        Press(KeyCode.Tab);
        Assert.NotEqual(first, Editor.Selected);
        Assert.Contains(Editor.Selected, new[] { "Shelf 1", "TriggerZone 1" });
        Press(KeyCode.Tab);
        Assert.Equal(first, Editor.Selected);
    }

    [Fact]
    public void A_lifts_waypoint_is_dragged_by_its_handle_as_one_step_and_the_lift_stays()
    {
        PickInPalette("MovingPlatform");
        TapWorld(new Vector2(0.6f, 9.5f));
        var lift = Editor.Selected!;
        var at = Editor.PositionOf(lift);
        var live = LevelPicking.Find(LevelRoot(), lift)!;
        // Takes the last of the lift's points together with the name of its part. The part is what
        // identifies the same point again after the drag and after the undo.
        var (part, from) = LevelPicking.PointsOf(live).Last();
        // The point in the open, clear of the side panel.
        _screen.View.Center = from + new Vector2(0.8f, 0);
        _game.RunFrames(2);
        DragWorld(from, from + new Vector2(0.5f, 0.3f));
        Assert.Equal(at, Editor.PositionOf(lift));
        // The lift is found again from the level root, since an edit builds the shown level anew
        // and the earlier object would be out of date. The drag may miss by under 0.05, while the
        // undo must restore the point to within 0.001.
        var moved = LevelPicking.PointsOf(LevelPicking.Find(LevelRoot(), lift)!).Single(p => p.Part == part).At;
        Assert.True(Vector2.Distance(moved, from + new Vector2(0.5f, 0.3f)) < 0.05f, $"{moved}");
        Press(KeyCode.Z, KeyCode.LeftControl);
        var back = LevelPicking.PointsOf(LevelPicking.Find(LevelRoot(), lift)!).Single(p => p.Part == part).At;
        Assert.True(Vector2.Distance(back, from) < 0.001f, $"{back}");
        Assert.Equal(lift, Editor.Selected);
    }

    /// <summary>
    /// The new level's bottle is at (0, 9.1). A shelf placed at 9.1 lies level with its foot and is
    /// fine; one at 9.3 reaches 0.2 up into it and must bring the warning. At x = 0.2 the shelf is
    /// wide enough to reach the bottle in both cases.
    /// </summary>
    [Theory]
    [InlineData(9.1f, false)]
    [InlineData(9.3f, true)]
    public void A_bottle_put_inside_a_shelf_is_warned_of_and_one_standing_on_it_is_not(float shelfTop, bool inside)
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.2f, shelfTop));
        Assert.Equal(inside, _screen.Message.Contains("The bottle stands inside Shelf 1"));
    }

    [Fact]
    public void Ctrl_C_and_Ctrl_V_copy_the_selection_through_the_clipboard_and_paste_it_under_the_pointer()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 8.5f));
        Press(KeyCode.C, KeyCode.LeftControl);
        Assert.Contains("\"Shelf 1\"", _game.Backend.ClipboardText);
        // The pointer is moved before the paste, because the copy lands where the pointer is and
        // not beside the original. The copy also gets the next free name, "Shelf 2".
        _game.Backend.MovePointer(_screen.View.WorldToScreen(new Vector2(0.2f, 10)), held: false);
        Press(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("Shelf 2", Editor.Selected);
        Assert.Equal(new Vector2(0.2f, 10), Editor.PositionOf("Shelf 2"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Null(Editor.Find("Shelf 2"));
    }

    /// <summary>
    /// Shift stays down through the frames TapWorld runs, then the held keys are cleared so that
    /// the next tap is a plain one.
    /// </summary>
    private void ShiftTapWorld(Vector2 world)
    {
        _game.Backend.HeldKeys.Add(KeyCode.LeftShift);
        TapWorld(world);
        _game.Backend.HeldKeys.Clear();
    }

    /// <summary>
    /// The object clicked first is the main selection and is not listed in Group, which holds only
    /// those added with Shift. So Group shows two names while three shelves move.
    /// </summary>
    [Fact]
    public void Shift_clicks_select_several_that_move_together_and_go_together_each_as_one_step()
    {
        foreach (var at in new[] { new Vector2(0.3f, 8.4f), new Vector2(1f, 8.7f), new Vector2(0.3f, 10) })
        {
            PickInPalette("Shelf05");
            TapWorld(at);
        }
        TapWorld(new Vector2(0.3f, 8.4f));
        ShiftTapWorld(new Vector2(1f, 8.7f));
        ShiftTapWorld(new Vector2(0.3f, 10));
        Assert.Equal(["Shelf 2", "Shelf 3"], _screen.Group.Order());
        // Taken by one of the group: all three move alike.
        DragWorld(new Vector2(1f, 8.7f), new Vector2(1.2f, 8.8f));
        // The drag from (1, 8.7) to (1.2, 8.8) is a shift of (0.2, 0.1), added to each shelf's own
        // position: (0.3, 8.4) becomes (0.5, 8.5) and (0.3, 10) becomes (0.5, 10.1).
        Assert.Equal(new Vector2(0.5f, 8.5f), Editor.PositionOf("Shelf 1"));
        Assert.Equal(new Vector2(1.2f, 8.8f), Editor.PositionOf("Shelf 2"));
        Assert.Equal(new Vector2(0.5f, 10.1f), Editor.PositionOf("Shelf 3"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(new Vector2(1f, 8.7f), Editor.PositionOf("Shelf 2"));
        Assert.Equal(new Vector2(0.3f, 10), Editor.PositionOf("Shelf 3"));

        // Shift+click again takes one back out; Delete takes the rest away in one step.
        ShiftTapWorld(new Vector2(0.3f, 10));
        Assert.Equal(["Shelf 2"], _screen.Group);
        Press(KeyCode.Delete);
        Assert.Null(Editor.Find("Shelf 1"));
        Assert.Null(Editor.Find("Shelf 2"));
        Assert.NotNull(Editor.Find("Shelf 3"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.NotNull(Editor.Find("Shelf 1"));
        Assert.NotNull(Editor.Find("Shelf 2"));

        // A plain click starts afresh; a group holding the bottle the camera follows is not deleted.
        TapWorld(new Vector2(0.3f, 10));
        Assert.Empty(_screen.Group);
        ShiftTapWorld(new Vector2(0, 9.3f));
        // The refusal covers the whole group: the shelf selected along with the bottle stays too,
        // though nothing would prevent deleting it alone.
        Press(KeyCode.Delete);
        Assert.Contains("used by Camera", _screen.Message);
        Assert.NotNull(Editor.Find("Shelf 3"));
    }

    /// <summary>
    /// The depth is the third number of the position in the document: 2 for the bed, 0 for the
    /// shelf. It comes from the kind of object picked, as a tap gives only x and y.
    /// </summary>
    [Fact]
    public void Furniture_is_placed_behind_the_level_and_shelves_in_it()
    {
        PickInPalette("Bed");
        TapWorld(new Vector2(0.5f, 8.5f));
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9.5f));
        Assert.Contains("\"position\": [0.5, 8.5, 2]", Editor.Document.Text);
        Assert.Contains("\"position\": [0.5, 9.5, 0]", Editor.Document.Text);
    }

    [Fact]
    public void Back_from_playing_the_view_the_selection_and_the_history_are_as_they_were()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        var at = _screen.View.WorldToScreen(new Vector2(0.5f, 9));
        // The pointer has to be over the shelf before the wheel turns, as the point under it is
        // the one the zoom keeps in place.
        _game.Backend.MovePointer(at, held: false);
        _game.Backend.Scroll(2);
        _game.RunFrames(2);
        var (center, halfHeight) = (_screen.View.Center, _screen.View.HalfHeight);
        Assert.True(halfHeight < 2.5f);
        // The wheel zooms about the pointer: the shelf stays under it.
        Assert.Equal(at.X, _screen.View.WorldToScreen(new Vector2(0.5f, 9)).X, 2);

        Press(KeyCode.F5);
        _game.Backend.PressKey(KeyCode.Space);
        _game.RunSeconds(1);
        Press(KeyCode.Escape);

        Assert.False(_screen.IsPlaying);
        // Compared exactly, so play must put the saved view back rather than work out a similar
        // one. The time scale of 0 below shows that the level stands still again while it is
        // edited.
        Assert.Equal((center, halfHeight), (_screen.View.Center, _screen.View.HalfHeight));
        Assert.Equal("Shelf 1", Editor.Selected);
        Assert.Equal(0, _game.Runtime.Clock.TimeScale);
        // The level is shown from its start again, the bottle where the file has it.
        Assert.Equal(0, LevelPicking.Find(LevelRoot(), LevelEditor.BottleName)!.Transform.Position.X, 3);
        // One undo removes the shelf, so the placement is still the latest step: playing neither
        // emptied the history nor added to it.
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Null(Editor.Find("Shelf 1"));
    }

    [Fact]
    public void Keys_undo_redo_duplicate_turn_and_delete_the_selected_object()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        Press(KeyCode.D, KeyCode.LeftControl);
        Assert.Equal("Shelf 2", Editor.Selected);
        Press(KeyCode.Q);
        Assert.Equal(15, Editor.RotationOf("Shelf 2"));
        Press(KeyCode.Delete);
        Assert.Null(Editor.Find("Shelf 2"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        // The first undo brings the shelf back and the second takes off its turn of 15 degrees.
        // Ctrl+Shift+Z and Ctrl+Y then redo these in turn, so both key combinations are covered.
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(0, Editor.RotationOf("Shelf 2"));
        Press(KeyCode.Z, KeyCode.LeftShift, KeyCode.LeftControl);
        Assert.Equal(15, Editor.RotationOf("Shelf 2"));
        Press(KeyCode.Y, KeyCode.LeftControl);
        Assert.Null(Editor.Find("Shelf 2"));
        // The bottle is used by the camera: the refusal is shown, and the bottle stays.
        TapWorld(new Vector2(0, 9.3f));
        Assert.Equal(LevelEditor.BottleName, Editor.Selected);
        Press(KeyCode.Delete);
        Assert.NotNull(Editor.Find(LevelEditor.BottleName));
        Assert.Contains("used by Camera", _screen.Message);
    }

    [Fact]
    public void Stretching_by_the_handle_resizes_only_across_and_is_one_step_to_undo()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        var box = LevelPicking.BoundsOf(LevelPicking.Find(LevelRoot(), "Shelf 1")!)!.Value;
        var handle = new Vector2(box.XMax, box.Center.Y);
        // The handle is the middle of the right edge. Pulling it outward by the shelf's own width
        // doubles the width, so the scale goes from (1, 1) to (2, 1) and the height is untouched.
        DragWorld(handle, handle + new Vector2(box.Width, 0));
        Assert.Equal(new Vector2(2, 1), Editor.ScaleOf("Shelf 1"));
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(Vector2.One, Editor.ScaleOf("Shelf 1"));
    }

    /// <summary>
    /// Find also returns buttons that are hidden, so finding one does not mean it is offered; that
    /// is asserted separately before the tap.
    /// </summary>
    private void Choose(string label)
    {
        var button = _screen.Transform.Find($"Editor UI/Choices/{label}") ?? throw new InvalidOperationException($"No choice {label}.");
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{label} is not offered.");
        Tap(((RectTransform)button).ScreenRect.Center);
    }

    [Fact]
    public void A_new_levels_file_taken_by_someone_else_is_left_alone_and_the_level_saved_as_the_next()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        var file = Editor.Document.Location.FilePath;
        // Stands in for another author who took the same file name after this level was begun. The
        // save must notice this and leave the file's content alone.
        File.WriteAllText(file, "{}");
        Press(KeyCode.S, KeyCode.LeftControl);
        Assert.Equal("{}", File.ReadAllText(file));
        Assert.True(_screen.OffersChoices);
        Assert.True(Editor.History.HasUnsavedChanges);
        // Writing over the other file is not offered for a level that was never saved: the button
        // exists but is hidden.
        Assert.False(_screen.Transform.Find($"Editor UI/Choices/{EditorScreen.KeepMineLabel}")!.SceneObject.ActiveInHierarchy);

        Choose(EditorScreen.SaveNextLabel);
        Assert.False(_screen.OffersChoices);
        Assert.NotEqual(file, Editor.Document.Location.FilePath);
        Assert.Equal("{}", File.ReadAllText(file));
        Assert.Contains("Shelf10", File.ReadAllText(Editor.Document.Location.FilePath));
        Assert.False(Editor.History.HasUnsavedChanges);
    }

    /// <summary>
    /// Raises the same conflict three times, once for each answer. Each round needs a file on disk
    /// that differs from what the editor last read or wrote, which is why it is written anew before
    /// each save.
    /// </summary>
    [Fact]
    public void After_a_file_changed_on_disk_the_author_keeps_theirs_reloads_or_saves_a_copy()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        Press(KeyCode.S, KeyCode.LeftControl);
        var file = Editor.Document.Location.FilePath;
        var mine = File.ReadAllText(file);
        var theirs = mine.Replace("Shelf10", "Shelf15");

        // Keep mine: their change is written over.
        TapWorld(new Vector2(0.5f, 9));
        Press(KeyCode.Q);
        File.WriteAllText(file, theirs);
        Press(KeyCode.S, KeyCode.LeftControl);
        Assert.True(_screen.OffersChoices);
        Choose(EditorScreen.KeepMineLabel);
        Assert.Contains("\"rotation\": 15", File.ReadAllText(file));

        // Reload: theirs is shown, and Ctrl+Z brings mine back.
        Press(KeyCode.E);
        File.WriteAllText(file, theirs);
        Press(KeyCode.S, KeyCode.LeftControl);
        Choose(EditorScreen.ReloadLabel);
        Assert.Contains("Shelf15", Editor.Document.Text);
        Assert.False(Editor.History.HasUnsavedChanges);
        Press(KeyCode.Z, KeyCode.LeftControl);
        Assert.Contains("Shelf10", Editor.Document.Text);

        // Save as a copy: theirs stays, mine is the room's next level.
        theirs += "\n";
        // The added newline makes the file differ from the version just reloaded; with the same
        // text the save would find no conflict and offer no choices.
        File.WriteAllText(file, theirs);
        Press(KeyCode.S, KeyCode.LeftControl);
        Choose(EditorScreen.SaveCopyLabel);
        Assert.Equal(theirs, File.ReadAllText(file));
        Assert.NotEqual(file, Editor.Document.Location.FilePath);
        Assert.Contains("Shelf10", File.ReadAllText(Editor.Document.Location.FilePath));
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_stays_when_declined()
    {
        PickInPalette("Shelf10");
        TapWorld(new Vector2(0.5f, 9));
        // The first Escape only drops the selection of the shelf just placed. The second asks
        // about leaving, and the third, below, answers no.
        Press(KeyCode.Escape);
        Press(KeyCode.Escape);
        Assert.Single(_game.Runtime.Scenes.FindFirst<WindowDialog>()!.OpenIds);
        Press(KeyCode.Escape);
        Assert.False(_game.Runtime.App.QuitAsked);
        // Closing the window goes another way than Escape but must end in the same question, so
        // quitting is still not asked for until Enter confirms it.
        _game.Runtime.App.RequestClose();
        _game.RunFrames(2);
        Assert.False(_game.Runtime.App.QuitAsked);
        Press(KeyCode.Enter);
        Assert.True(_game.Runtime.App.QuitAsked);
    }

    [Fact]
    public void The_inspector_takes_the_keys_while_typed_into_and_its_picks_take_clicks_in_the_level()
    {
        PickInPalette("MovingPlatform");
        TapWorld(new Vector2(0.6f, 9.5f));
        var lift = Editor.Selected!;
        ClickRow("speed", "Value/Box");
        // Backspace edits the number; it does not delete the selected platform.
        for (var i = 0; i < 3; i++) Press(KeyCode.Backspace);
        _game.Backend.Type("0.9");
        _game.RunFrames(1);
        Press(KeyCode.Enter);
        Assert.NotNull(Editor.Find(lift));
        Assert.Contains("\"speed\": 0.9", Editor.Document.Text);
        // The level shown is built again from the edited file.
        Assert.Equal(0.9f, LevelRoot().Transform.Find($"{lift}/Platform")!.SceneObject.GetComponent<WaypointFollower>()!.speed);

        ClickRow("waypoints", "Value/Place");
        TapWorld(new Vector2(1.2f, 10.1f));
        Assert.Contains("\"Point 1\"", Editor.Document.Text);
        // Escape ends the picking of places and keeps the lift selected. The next tap in the level
        // therefore adds no second point.
        Press(KeyCode.Escape);
        Assert.Equal(lift, Editor.Selected);
        TapWorld(new Vector2(1.4f, 10.1f));
        Assert.DoesNotContain("\"Point 2\"", Editor.Document.Text);
    }

    // A part of an inspector row, scrolled into view with the wheel over the panel, then clicked.
    private void ClickRow(string row, string part)
    {
        // Row and viewport are measured again after each notch, since scrolling moves the row. The
        // part must lie wholly within the viewport before it is tapped; a row above the top edge
        // turns the wheel by 1, otherwise by -1. After 60 notches it gives up with an exception
        // instead of looping on.
        var area = _screen.PanelArea;
        for (var notches = 0; notches < 60; notches++)
        {
            var target = (RectTransform?)area.SelfAndDescendants().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Name == row)?.Find(part)
                ?? throw new InvalidOperationException($"The inspector shows no {row} with {part}.");
            var viewport = (RectTransform)area.SelfAndDescendants().First(t => t.SceneObject.Name == "Viewport");
            if (target.ScreenRect.Y >= viewport.ScreenRect.Y && target.ScreenRect.YMax <= viewport.ScreenRect.YMax)
            {
                Tap(target.ScreenRect.Center);
                return;
            }
            _game.Backend.MovePointer(viewport.ScreenRect.Center, held: false);
            _game.Backend.Scroll(target.ScreenRect.Y < viewport.ScreenRect.Y ? 1 : -1);
            _game.RunFrames(1);
        }
        throw new InvalidOperationException($"The row {row} never scrolled into view.");
    }

    /// <summary>
    /// An edit builds the level again, and the old root can still be in the scene waiting to be
    /// destroyed. Such roots are passed over and the last match is taken; callers ask again after
    /// an edit instead of keeping the result.
    /// </summary>
    private BottleHop.Engine.Scenes.SceneObject LevelRoot() =>
        _game.Runtime.Scenes.Active.RootObjects.Last(o => o.Name == Editor.Document.RootName && !o.IsDestroyPending);
}
