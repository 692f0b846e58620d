/*
 * Tests the level editor's model without its window: opening, editing, undo, copying, saving and
 * the recordings that prove a level can be won. A test opens or creates a level in its own copy of
 * the content, edits it through LevelEditor and compares the document's text, the saved file or
 * the playing order. Where winning matters, the level is also played: RecordingCheck uses the
 * level as edited, LevelPlayback the files on disk, and WinByHand and JumpFrames run a playtest
 * frame by frame. A recording made by WinByHand has to be handed to KeepRecording before Save can
 * list a new level.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BottleHop.Engine;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Editor.Tests;

/// <summary>
/// Save, Delete, Rename, Resize and Paste answer null when done and a message when they refuse.
/// That is why so many calls stand inside Assert.Null, and why refusals are checked by a piece of
/// their message.
/// </summary>
public sealed class LevelEditorTests : IDisposable
{
    private readonly ContentCopy _copy = new();
    private string Content => _copy.Root;

    public void Dispose() => _copy.Dispose();

    /// <summary>
    /// Points playback at the same copy that the editor writes to, so a replay after Save plays the
    /// saved level.
    /// </summary>
    private RuntimeOptions Options => new() { ContentRoot = Content };

    private const string FirstUpstairs = "levels/upstairs/Level01";

    // A level by its file, wherever its room now places it.
    private LevelEditor Open(string name) =>
        new(LevelDocument.Open(LevelLocation.Named(Content, name, out var problem) ?? throw new InvalidOperationException(problem)));

    [Fact]
    public void Saving_an_untouched_level_gives_back_the_same_level()
    {
        var before = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "levels/upstairs/Level01.json")));
        var editor = Open(FirstUpstairs);
        Assert.Null(editor.Save(Options));
        var text = File.ReadAllText(editor.Document.Location.FilePath);
        // The comparison of parsed trees ignores layout. The two text checks after it cover that:
        // a position stays on one line, with its numbers written short.
        Assert.True(JsonNode.DeepEquals(before, JsonNode.Parse(text)));
        Assert.Contains("\"position\": [0, 9.1, 0]", text);
        Assert.Contains("\"learnedKey\": \"tapHint.learned\"", text);
    }

    [Fact]
    public void Every_change_is_undone_and_redone_in_order()
    {
        var editor = Open(FirstUpstairs);
        var original = editor.Document.Text;
        // Placing snaps to a grid of 0.05: 7.43 becomes 7.45 and 9.12 becomes 9.1.
        var shelf = editor.Place("rooms/upstairs/Shelf10", new Vector2(7.43f, 9.12f));
        Assert.Equal(new Vector2(7.45f, 9.1f), editor.PositionOf(shelf));
        editor.Move(shelf, new Vector2(8.01f, 9.33f));
        editor.Rotate(shelf, 90);
        editor.Resize(shelf, new Vector2(2, 1));
        var copy = editor.Duplicate(shelf);
        // The second argument names a part of the object; null means the object itself.
        editor.SetField("Goal", null, "WinZone", "delay", 1.5);
        var edited = editor.Document.Text;
        // The move to (8.01, 9.33) snapped to (8, 9.35), and the duplicate stands 0.5 to the right
        // of it.
        Assert.Equal(new Vector2(8.5f, 9.35f), editor.PositionOf(copy));
        Assert.Equal(copy, editor.Selected);

        // Six edits were made: place, move, rotate, resize, duplicate and set field. Each is one
        // step, so a seventh Undo finds nothing. The selected copy no longer exists by then, so
        // nothing may stay selected.
        for (var i = 0; i < 6; i++) Assert.True(editor.Undo());
        Assert.False(editor.Undo());
        Assert.Equal(original, editor.Document.Text);
        Assert.Null(editor.Selected);
        // Redo answers false once nothing is left to redo, which ends the loop.
        while (editor.Redo()) { }
        Assert.Equal(edited, editor.Document.Text);
    }

    [Fact]
    public void A_field_set_back_to_the_templates_value_leaves_no_override()
    {
        var editor = Open(FirstUpstairs);
        var shelf = editor.Place("rooms/upstairs/Shelf05", new Vector2(8, 9));
        editor.SetField(shelf, null, "SpriteRenderer", "sortingOrder", 4);
        Assert.Contains("\"sortingOrder\": 4", editor.Document.Text);
        // Null takes the override away instead of storing a value. It was the shelf's one
        // override, so the "overrides" entry has to go as well.
        editor.SetField(shelf, null, "SpriteRenderer", "sortingOrder", null);
        Assert.Null(editor.Find(shelf)!["overrides"]);
    }

    /// <summary>
    /// A null refusal means that the piece may stretch; otherwise it is a part of the message
    /// expected from Resize.
    /// </summary>
    [Theory]
    [InlineData("rooms/upstairs/Shelf10", null)]
    [InlineData("pieces/Platform100", null)]
    [InlineData("pieces/WinZone", "made of parts")]
    [InlineData("props/TiltingShelf", "body of its own")]
    public void Only_a_piece_of_one_part_and_no_body_stretches(string template, string? refusal)
    {
        var editor = Open(FirstUpstairs);
        var placed = editor.Place(template, new Vector2(8, 9));
        // Taken after placing, so a difference later can come from Resize alone.
        var before = editor.Document.Text;
        var problem = editor.Resize(placed, new Vector2(1.5f, 1));
        if (refusal is null)
        {
            Assert.Null(problem);
            Assert.Equal(new Vector2(1.5f, 1), editor.ScaleOf(placed));
            return;
        }
        Assert.Contains(refusal, problem);
        Assert.Equal(before, editor.Document.Text);
    }

    [Fact]
    public void An_object_that_others_refer_to_is_not_deleted()
    {
        var editor = Open(FirstUpstairs);
        // The refusal names the object that holds the reference, here the Camera, and the bottle
        // stays. Nothing refers to Shelf 2, so the same call removes it.
        Assert.Contains("Camera", editor.Delete("Bottle"));
        Assert.NotNull(editor.Find("Bottle"));
        Assert.Null(editor.Delete("Shelf 2"));
        Assert.Null(editor.Find("Shelf 2"));
    }

    [Fact]
    public void A_file_changed_on_disk_is_written_over_only_when_the_author_keeps_theirs_and_a_reload_is_undoable()
    {
        var editor = Open(FirstUpstairs);
        editor.Move("Goal", new Vector2(6.5f, 9.2f));
        var file = editor.Document.Location.FilePath;
        // A space at the end changes the file but not the level in it. It has to count as a
        // change, while Reload can still read the file.
        File.AppendAllText(file, " ");
        var theirs = File.ReadAllText(file);
        Assert.Equal(LevelDocument.DiskState.ChangedOnDisk, editor.Document.OnDisk());
        // A refused save must leave both sides alone: the other author's file stays as it is, and
        // this editor's edit still counts as unsaved.
        Assert.Contains("changed on disk", editor.Save(Options));
        Assert.Equal(theirs, File.ReadAllText(file));
        Assert.True(editor.History.HasUnsavedChanges);

        // Reload takes the level from disk as one more step in the history. Nothing is unsaved
        // after it, and a single Undo brings the author's own edit back.
        editor.Reload();
        Assert.NotEqual(new Vector2(6.5f, 9.2f), editor.PositionOf("Goal"));
        Assert.False(editor.History.HasUnsavedChanges);
        Assert.True(editor.Undo());
        Assert.Equal(new Vector2(6.5f, 9.2f), editor.PositionOf("Goal"));

        File.AppendAllText(file, " ");
        // The file has changed once more, so a plain save would be refused again. After
        // overwriting, the file just written is the new state to compare with, hence AsOpened.
        Assert.Null(editor.Save(Options, overwrite: true));
        Assert.Contains("[6.5, 9.2, 0]", File.ReadAllText(file));
        Assert.Equal(LevelDocument.DiskState.AsOpened, editor.Document.OnDisk());
    }

    [Fact]
    public void A_new_level_stays_out_of_the_playing_order_until_it_is_saved_with_a_recording_that_wins_it()
    {
        // The 0 is the index of the room, the same one as in rooms[0] below.
        var location = LevelLocation.New(Content, 0, out var problem)!;
        Assert.Null(problem);
        var rooms = LevelLocation.ReadRooms(Content, out _)!;
        // A new level takes the number after the last one listed: with N levels in the room it is
        // N + 1.
        var number = rooms[0].Levels.Count + 1;
        Assert.Equal($"Upstairs {number}", location.RootName);
        var editor = new LevelEditor(LevelDocument.Create(location));
        editor.Place("rooms/upstairs/Shelf15", new Vector2(0.3f, 9.1f));
        editor.Place("pieces/WinZone", new Vector2(0.95f, 9.05f));
        // Without a recording, Save writes the file but leaves the playing order alone. The order
        // is read from disk again to show that, and the level turns up as unlisted and new.
        Assert.Null(editor.Save(Options));
        Assert.True(File.Exists(location.FilePath));
        Assert.Equal(rooms[0].Levels, LevelLocation.ReadRooms(Content, out _)![0].Levels);
        Assert.Equal([location.Name], LevelLocation.Unlisted(Content));
        Assert.True(LevelLocation.Named(Content, location.Name, out _)!.IsNew);

        editor.KeepRecording(WinByHand(editor));
        // Now that a recording wins the level, the same call also adds it at the end of the room's
        // order.
        Assert.Null(editor.Save(Options));
        Assert.Equal([.. rooms[0].Levels, location.Name], LevelLocation.ReadRooms(Content, out _)![0].Levels);
        Assert.Empty(LevelLocation.Unlisted(Content));
        Assert.True(editor.Document.Location.IsListed);
        // Playback counts levels from zero, so level N is at index N - 1.
        var won = LevelPlayback.Play(Options, 0, number - 1);
        Assert.True(won.Won, won.ToString());
    }

    /// <summary>
    /// These texts are matched by the switch in the test below. One without a case there would
    /// leave the level unedited, and the test would fail because the recording still wins.
    /// </summary>
    public static TheoryData<string> Breaking => ["delete the goal", "slow the lift", "bottle into a shelf", "remove the shelf under the goal"];

    [Theory]
    [MemberData(nameof(Breaking))]
    public void The_recording_is_played_on_the_level_as_edited_and_an_edit_that_breaks_it_is_seen(string edit)
    {
        // A shelf, a rotating bar, a lift, two shelves and the goal.
        var editor = Open("levels/downstairs/Level14");
        var at = editor.Document.Location;
        // The recording has to win before the edit; otherwise losing after it would say nothing
        // about the edit.
        var before = RecordingCheck.Run(editor, Options);
        Assert.True(before.Won, before.ToString());
        switch (edit)
        {
            case "delete the goal":
                // The goal is found by its template, not its name, and Single fails if the level
                // has none or several.
                Assert.Null(editor.Delete(editor.ObjectNames.Single(n => editor.Find(n)!["template"]?.GetValue<string>() == "pieces/WinZone")));
                break;
            case "slow the lift":
                // The speed belongs to the lift's Platform part, so the part is named here.
                editor.SetField("Lift 1", "Platform", "WaypointFollower", "speed", 0.05);
                break;
            case "bottle into a shelf":
                // Puts the bottle 0.1 below the position of Shelf 3, so that it starts inside the
                // shelf.
                editor.Move(LevelEditor.BottleName, editor.PositionOf("Shelf 3") - new Vector2(0, 0.1f));
                break;
            case "remove the shelf under the goal":
                Assert.Null(editor.Delete("Shelf 2"));
                break;
        }
        var after = RecordingCheck.Run(editor, Options);
        Assert.False(after.Won, after.ToString());
        // A level already in the playing order is still written (the editor asks its author first); verify-levels then fails it.
        Assert.Null(editor.Save(after));
        Assert.False(LevelPlayback.Play(Options, at.Group, at.Level).Won);
    }

    [Fact]
    public void A_new_level_whose_number_another_author_took_is_saved_as_the_next_one_with_its_references()
    {
        // Both levels are created before either is saved, so both are given the same next number
        // and the same file.
        var mine = new LevelEditor(LevelDocument.Create(LevelLocation.New(Content, 0, out _)!));
        var theirs = new LevelEditor(LevelDocument.Create(LevelLocation.New(Content, 0, out _)!));
        Assert.Equal(mine.Document.Location.FilePath, theirs.Document.Location.FilePath);
        theirs.Place("rooms/upstairs/Shelf15", new Vector2(0.3f, 9.1f));
        theirs.Place("pieces/WinZone", new Vector2(0.95f, 9.05f));
        theirs.KeepRecording(WinByHand(theirs));
        Assert.Null(theirs.Save(Options));

        mine.Place("rooms/upstairs/Shelf20", new Vector2(0.3f, 9.1f));
        // The file did not exist when this level was created and does now, which is told apart
        // from a file changed since it was opened.
        Assert.Equal(LevelDocument.DiskState.CreatedElsewhere, mine.Document.OnDisk());
        Assert.Contains("created by someone else", mine.Save(Options));
        // Gives the level the next free number. Its file, its root name and the references that
        // begin with that name have to change together.
        Assert.Null(mine.MoveToNextLevel());
        Assert.Null(mine.Save(Options));
        var rooms = LevelLocation.ReadRooms(Content, out _)!;
        Assert.Equal(theirs.Document.Location.Name, rooms[0].Levels[^1]);
        Assert.NotEqual(theirs.Document.Location.FilePath, mine.Document.Location.FilePath);
        var saved = File.ReadAllText(mine.Document.Location.FilePath);
        // Their level won and is listed, so it is the last one counted. Mine has no recording and
        // is not counted, which makes its number the count plus one.
        Assert.Contains($"\"name\": \"Upstairs {rooms[0].Levels.Count + 1}\"", saved);
        Assert.Contains($"\"$ref\": \"Upstairs {rooms[0].Levels.Count + 1}/Bottle\"", saved);
        Assert.Contains("Shelf20", saved);
        Assert.DoesNotContain("Shelf20", File.ReadAllText(theirs.Document.Location.FilePath));
    }

    [Fact]
    public void A_rename_carries_every_reference_to_the_object_and_the_level_still_wins()
    {
        // Kitchen 14: a trigger's call names "Box 1".
        var editor = Open("levels/kitchen/Level14");
        Assert.Contains("\"Kitchen 14/Box 1\"", editor.Document.Text);
        Assert.Null(editor.Rename("Box 1", "Crate"));
        Assert.Contains("\"Kitchen 14/Crate\"", editor.Document.Text);
        // Covers the object's own name as well as the references to it.
        Assert.DoesNotContain("Box 1", editor.Document.Text);
        // The trigger has to find the box under its new name for the recording to win.
        Assert.True(RecordingCheck.Run(editor, Options).Won);
        // One Undo takes back the rename and the changed references together.
        Assert.True(editor.Undo());
        Assert.Contains("\"Kitchen 14/Box 1\"", editor.Document.Text);
    }

    [Fact]
    public void An_object_copied_from_one_level_is_pasted_into_another_and_one_that_needs_its_level_only_there()
    {
        var kitchen = Open("levels/kitchen/Level14");
        var upstairs = new LevelEditor(LevelDocument.Create(LevelLocation.New(Content, 0, out _)!));

        // The new level has no shelf yet, so the kitchen's Shelf 2 arrives as Shelf 1. The
        // position snaps as in Place: (1.02, 9.31) becomes (1, 9.3).
        Assert.Null(upstairs.Paste(kitchen.Copy("Shelf 2"), new Vector2(1.02f, 9.31f)));
        Assert.Equal("Shelf 1", upstairs.Selected);
        Assert.Equal(new Vector2(1, 9.3f), upstairs.PositionOf("Shelf 1"));
        Assert.Equal(kitchen.Find("Shelf 2")!["template"]!.GetValue<string>(), upstairs.Find("Shelf 1")!["template"]!.GetValue<string>());

        // The trigger's call names Box 1 of the kitchen: not here, but beside Box 1 itself it pastes, still calling it.
        Assert.Contains("refers to Box 1 of Kitchen 14", upstairs.Paste(kitchen.Copy("Trigger 1"), Vector2.Zero));
        Assert.Null(kitchen.Paste(kitchen.Copy("Trigger 1"), new Vector2(2, 9)));
        // One call comes from the trigger that was there, the other from its pasted copy.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(kitchen.Document.Text, "\"Kitchen 14/Box 1\""));
        Assert.True(kitchen.Undo());

        Assert.Contains("one bottle", upstairs.Paste(kitchen.Copy(LevelEditor.BottleName), Vector2.Zero));
        // The clipboard may hold anything: JSON that is no copied object, text that is no JSON, or
        // nothing. Paste answers the same message to these three and does not throw.
        Assert.Contains("no object copied", upstairs.Paste("{\"name\": \"x\"}", Vector2.Zero));
        Assert.Contains("no object copied", upstairs.Paste("not json", Vector2.Zero));
        Assert.Contains("no object copied", upstairs.Paste(null, Vector2.Zero));
    }

    [Fact]
    public void A_new_levels_unsaved_changes_are_kept_under_a_name_of_their_own_not_a_levels()
    {
        var location = LevelLocation.New(Content, 0, out _)!;
        // A fixed time keeps the name independent of the clock. The name must not contain the new
        // level's own, because another author may still take that number.
        var recovery = location.RecoveryFile(new DateTime(2027, 1, 5, 3, 28, 0));
        Assert.Equal(Path.GetDirectoryName(location.FilePath), Path.GetDirectoryName(recovery));
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(location.FilePath), Path.GetFileName(recovery));
        // RecoveryFiles lists what is on disk, so the file has to exist first.
        File.WriteAllText(recovery, "{}");
        Assert.Equal([recovery], location.RecoveryFiles());
        // An existing level's are beside it, and the new level's are not its concern.
        var existing = LevelLocation.Existing(Content, 0, 0, out _)!;
        // For an existing level the time plays no part: the name is the level's file with
        // ".unsaved" added.
        Assert.Equal(existing.FilePath + ".unsaved", existing.RecoveryFile(DateTime.Now));
        Assert.Empty(existing.RecoveryFiles());
    }

    [Fact]
    public void A_run_won_by_hand_in_the_playtest_is_kept_as_the_recording_and_wins_again()
    {
        var editor = Open(FirstUpstairs);
        // The taps are read before the next line clears the recording. They are kept as a JSON
        // array of jump times in seconds.
        var taps = System.Text.Json.JsonSerializer.Deserialize<float[]>(editor.Recording!)!;
        editor.SetField(LevelEditor.BottleName, null, "Player", "jsonString", null);
        editor.Move("Goal", new Vector2(6.6f, 9.2f));
        Assert.False(editor.HasRecording);

        // The old taps still win with the goal moved. The callback looks at the goal in the
        // running game, which shows that the playtest uses the unsaved edit and not the file.
        var won = WinByHand(editor, taps, runtime => Assert.Equal(6.6f, runtime.Scenes.FindFirst<WinZone>()!.Transform.Position.X, 3));
        editor.KeepRecording(won);
        Assert.Null(editor.Save(Options));
        var replay = LevelPlayback.Play(Options, editor.Document.Location.Group, editor.Document.Location.Level);
        Assert.True(replay.Won, replay.ToString());
    }

    /// <summary>
    /// Plays the level as the editor holds it, tapping at <paramref name="taps"/> (by default every
    /// 0.7 s, which walks the bottle along a shelf), and gives back the winning run's jump times.
    /// </summary>
    private IReadOnlyList<float> WinByHand(LevelEditor editor, float[]? taps = null, Action<Runtime>? onWin = null)
    {
        // Eight taps, at 0.7 s, 1.4 s and so on up to 5.6 s.
        taps ??= [.. Enumerable.Range(1, 8).Select(i => i * 0.7f)];
        using var game = new TestGame(contentRoot: Content);
        var (runtime, backend) = (game.Runtime, game.Backend);
        EditorPlaytest.Start(runtime, editor);
        // The first tick comes before the start time is read, so the taps are counted from the
        // level's first frame.
        runtime.Tick(backend.FrameSeconds);
        var start = runtime.Clock.GameTimeExact;
        var next = 0;
        IReadOnlyList<float>? won = null;
        // A run that is not won ends after 3600 frames and fails in the assertion below.
        for (var frame = 0; frame < 60 * 60 && won is null; frame++)
        {
            // The key goes down before the tick that handles it, at most one a frame. A tap that
            // falls between two frames goes into the later one, and the times must be in rising
            // order.
            if (next < taps.Length && runtime.Clock.GameTimeExact - start >= taps[next]) { backend.PressKey(BottleHop.Engine.Input.KeyCode.Space); next++; }
            runtime.Tick(backend.FrameSeconds);
            won = EditorPlaytest.WinningRun(runtime);
        }
        Assert.NotNull(won);
        onWin?.Invoke(runtime);
        // Copied, because the game that made the list is disposed on return.
        return [.. won];
    }

    [Fact]
    public void A_recording_kept_from_a_run_replays_each_jump_in_the_frame_it_was_made_in()
    {
        var editor = Open(FirstUpstairs);
        int[] tapped = [2, 36, 64, 101];
        var (made, times) = JumpFrames(editor, autoplay: false, tapped);
        // Makes sure first that each tap really caused a jump in its own frame; a tap the bottle
        // ignored would make the comparison below meaningless.
        Assert.Equal(tapped, made);
        editor.KeepRecording(times);
        // No key is pressed in this run, so the jumps come from the recording alone.
        Assert.Equal(tapped, JumpFrames(editor, autoplay: true, []).Frames);
    }

    // The frames (counted from the level's first) in which the bottle jumped, and its jump times.
    private (List<int> Frames, List<float> Times) JumpFrames(LevelEditor editor, bool autoplay, int[] taps)
    {
        using var game = new TestGame(contentRoot: Content);
        EditorPlaytest.Start(game.Runtime, editor, new GameStart { Autoplay = autoplay });
        game.RunFrames(1);
        var player = game.Runtime.Scenes.FindFirst<Player>()!;
        var frames = new List<int>();
        // 170 frames leave room after the last tap, in frame 101, for a jump that comes late or
        // should not come.
        for (var frame = 0; frame < 170; frame++)
        {
            if (taps.Contains(frame)) game.Backend.PressKey(BottleHop.Engine.Input.KeyCode.Space);
            // Counted before the frame runs, so a longer list afterwards marks this frame as the
            // one with the jump.
            var jumps = player.jumpTimes.Count;
            game.RunFrames(1);
            if (player.jumpTimes.Count > jumps) frames.Add(frame);
        }
        return (frames, [.. player.jumpTimes]);
    }

    /// <summary>
    /// The cases are a level past the end of a room, a room past the last one, and a negative room.
    /// </summary>
    [Theory]
    [InlineData(0, 99)]
    [InlineData(42, 0)]
    [InlineData(-1, 0)]
    public void A_room_or_level_the_game_does_not_have_names_no_file(int group, int level)
    {
        Assert.Null(LevelLocation.Existing(Content, group, level, out var problem));
        Assert.Contains("there is no", problem);
    }

    [Fact]
    public void A_level_entry_leading_out_of_the_levels_folder_is_refused()
    {
        var scene = Path.Combine(Content, "scenes/game.json");
        // The two steps up lead out of the content folder itself. If the scene did not hold the
        // replaced entry, nothing would change, the level would be found and the test would fail.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"levels/upstairs/Level01\"", "\"levels/../../outside/Level01\""));
        Assert.Null(LevelLocation.Existing(Content, 0, 0, out var problem));
        Assert.Contains("writes nowhere else", problem);
    }
}
