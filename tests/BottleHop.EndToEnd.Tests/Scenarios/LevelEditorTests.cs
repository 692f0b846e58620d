using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A level made from nothing in the editor by real input, on a copy of the content: a shelf and
/// the goal placed from the palette, the goal dragged onto the shelf, the level played and won by
/// real Space presses, the run kept and saved; then the game loads the saved level and the level
/// tool wins it with the saved recording. The shots on the way are the level editor page's; with
/// <see cref="UpdateVariable"/> set to 1 they replace its pictures under docs/screenshots/.
/// </summary>
[Collection(WindowCollection.Name)]
public class LevelEditorTests(XDisplay display, ITestOutputHelper output)
{
    public const string UpdateVariable = "BOTTLEHOP_UPDATE_EDITOR_SHOTS";
    internal static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    // The editor opens looking at the new level's bottle as its view starts, 2.5 units up and down from the middle.
    private static readonly Vector2 Bottle = new(0, 9.1f);
    private const float PixelsPerUnit = GameWindow.CanvasHeight / 5f;
    // The middle of the canvas, over the level, and a point of the dialog's cream card.
    internal static readonly Vector2 DialogCard = new(360, 560);

    [SkippableFact]
    public void A_level_built_by_hand_in_the_editor_is_saved_loaded_and_won_by_its_recording()
    {
        var displayName = display.Require();
        var content = Directory.CreateTempSubdirectory("bottlehop-e2e-content-").FullName;
        try
        {
            CopyContent(content);
            var rooms = LevelLocation.ReadRooms(content, out _)!;
            var number = rooms[0].Levels.Count + 1;
            var palette = EditorPalette.For(LevelLocation.New(content, 0, out _)!);

            using (var editor = GameWindow.Start(displayName, "editor", output, "edit", "--new", "1", "--content-dir", content))
            {
                MenuJourneyTests.WaitFor(editor, "open", shot => IsButton(shot.At(Slot(palette, "rooms/upstairs/Shelf15") - new Vector2(50, 0))), StepTimeout, "the editor's palette");
                editor.Click(Slot(palette, "rooms/upstairs/Shelf15"));
                editor.Click(World(0.3f, 9.1f));
                editor.Click(Slot(palette, EditorPalette.WinZone));
                editor.Click(World(1.3f, 9.4f));
                // Taken by its flag and dropped onto the shelf.
                editor.Drag(World(1.3f, 9.6f), World(0.95f, 9.25f));
                Keep(editor.Screenshot("built"), "editor-built");

                editor.PressKey("F5");
                Thread.Sleep(1000);
                Keep(editor.Screenshot("playing"), "editor-playing");
                var won = HopUntilWon(editor);
                Keep(won, "editor-won");
                editor.PressKey("Return");
                Thread.Sleep(500);
                editor.PressKey("ctrl+s");
                Keep(MenuJourneyTests.WaitFor(editor, "saved", _ => File.Exists(LevelFile(content, number)), StepTimeout, "the saved level file"), "editor-saved");
                Assert.Contains("\"jsonString\": \"[", File.ReadAllText(LevelFile(content, number)));
                // Nothing is left unsaved, so leaving asks nothing: Escape drops the selection, then leaves.
                editor.PressKey("Escape");
                editor.PressKey("Escape");
                Assert.Equal(0, editor.WaitForExit(StepTimeout));
            }
            Assert.Contains($"\"$template\": \"levels/upstairs/Level{number:00}\"", File.ReadAllText(Path.Combine(content, "scenes", "game.json")));

            var info = GameExecutable.StartInfo();
            var verified = Tool.Run(info.FileName, [.. info.ArgumentList, "verify-levels", "--level", $"1:{number}", "--content-dir", content], displayName, TimeSpan.FromMinutes(2));
            output.WriteLine(verified.Output + verified.Error);
            Assert.Equal(0, verified.ExitCode);
            Assert.Contains($"PASS Upstairs {number}: won", verified.Output);

            using var game = GameWindow.Start(displayName, "editor-level", output, "--level", $"1:{number}", "--autoplay", "--ads", "off", "--content-dir", content);
            MenuJourneyTests.WaitFor(game, "level-won", shot => MenuJourneyTests.IsRed(shot.At(MenuJourneyTests.Ribbon)), StepTimeout, "the saved level won by its recording");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [SkippableFact]
    public void Unsaved_changes_of_an_editor_stopped_by_a_signal_are_kept_beside_the_level_it_leaves_alone()
    {
        var displayName = display.Require();
        var content = Directory.CreateTempSubdirectory("bottlehop-e2e-content-").FullName;
        try
        {
            CopyContent(content);
            var file = Path.Combine(content, "levels", "upstairs", "Level01.json");
            var before = File.ReadAllText(file);
            var palette = EditorPalette.For(LevelLocation.Existing(content, 0, 0, out _)!);
            using var editor = GameWindow.Start(displayName, "editor-signal", output, "edit", "1:1", "--content-dir", content);
            var shelf = Slot(palette, "rooms/upstairs/Shelf10");
            MenuJourneyTests.WaitFor(editor, "open", shot => IsButton(shot.At(shelf - new Vector2(50, 0))), StepTimeout, "the editor's palette");
            editor.Click(shelf);
            editor.Click(World(0.5f, 8.5f));
            MenuJourneyTests.WaitFor(editor, "placed", _ => true, StepTimeout, "the placed shelf");

            Assert.Equal(0, editor.Terminate(StepTimeout));
            Assert.Equal(before, File.ReadAllText(file));
            Assert.Contains("\"name\": \"Shelf 8\"", File.ReadAllText(file + ".unsaved"));
            Assert.Contains($"they are kept in {file}.unsaved", editor.Output);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    // Space pressed about every 0.7 s walks the bottle along the shelf into the goal.
    private static WindowShot HopUntilWon(GameWindow game)
    {
        for (var hop = 0; hop < 6; hop++)
        {
            game.PressKey("space");
            Thread.Sleep(600);
            var shot = game.Screenshot("hop");
            if (IsCream(shot.At(DialogCard))) return shot;
            File.Delete(shot.Path);
        }
        throw new Xunit.Sdk.XunitException($"The bottle never reached the goal ({game.Screenshot("never-won").Path}).\n{game.Output}");
    }

    internal static Vector2 World(float x, float y, Vector2? bottle = null)
    {
        var center = EditorScreen.StartCenter(bottle ?? Bottle);
        return new Vector2(GameWindow.CanvasWidth / 2f + (x - center.X) * PixelsPerUnit, GameWindow.CanvasHeight / 2f - (y - center.Y) * PixelsPerUnit);
    }

    internal static Vector2 Slot(IReadOnlyList<string> palette, string template)
    {
        var index = palette.ToList().IndexOf(template);
        Assert.True(index >= 0, $"The palette has no {template}.");
        return EditorScreen.PaletteSlot(index, palette.Count).Center;
    }

    private static string LevelFile(string content, int number) => Path.Combine(content, "levels", "upstairs", $"Level{number:00}.json");

    // The palette's slate-blue buttons, beside their labels.
    internal static bool IsButton((byte R, byte G, byte B, byte A) c) => c.B > c.R + 30 && c.R is > 55 and < 85;
    internal static bool IsCream((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G > 220 && c.B > 190;

    internal static void CopyContent(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    private void Keep(WindowShot shot, string name) => DocScreenshots.Keep(shot, name, UpdateVariable, output);
}
