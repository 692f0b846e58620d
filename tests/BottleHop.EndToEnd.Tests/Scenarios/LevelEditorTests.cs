using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// A level made from nothing in the editor by real input, on a copy of the content: a shelf and
/// the goal placed from the palette, the goal dragged onto the shelf, three props placed (a point
/// of the lift's path dragged, the unseen trigger zone found in the object list and its place
/// typed, the lift renamed), the level played and won by real Space presses, the run kept and
/// saved; then the level tool and the game win it with the saved recording, and once the level is
/// edited again the game keeps a fresh best for it. The shots on the way are the level editor page's; with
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
    public void A_level_built_by_hand_in_the_editor_with_three_props_is_saved_loaded_and_won_by_its_recording()
    {
        var displayName = display.Require();
        var content = Directory.CreateTempSubdirectory("bottlehop-e2e-content-").FullName;
        try
        {
            CopyContent(content);
            var rooms = LevelLocation.ReadRooms(content, out _)!;
            var number = rooms[0].Levels.Count + 1;
            var location = LevelLocation.New(content, 0, out _)!;
            var palette = EditorPalette.For(location);
            var twin = new EditorTwin(content, location);
            var file = LevelFile(content, number);
            Vector2 trigger, lift, x;

            using (var editor = GameWindow.Start(displayName, "editor", output, "edit", "--new", "1", "--content-dir", content))
            {
                MenuJourneyTests.WaitFor(editor, "open", shot => IsButton(shot.At(Slot(palette, "rooms/upstairs/Shelf15") - new Vector2(50, 0))), StepTimeout, "the editor's palette");
                // Every click and drag goes to the twin as well, which says where rows and points lie.
                void Click(Vector2 at) { twin.Click(at); editor.Click(at); }
                void Place(string template, float wx, float wy) { Click(Slot(palette, template)); Click(World(wx, wy)); }
                void Type(Vector2 box, string text)
                {
                    editor.Click(box);
                    for (var i = 0; i < 20; i++) editor.PressKey("BackSpace", box);
                    editor.TypeText(text);
                    editor.PressKey("Return", box);
                }

                Place("rooms/upstairs/Shelf15", 0.3f, 9.1f);
                Place(EditorPalette.WinZone, 1.3f, 9.4f);
                // Taken by its flag and dropped onto the shelf.
                twin.Drag(World(1.3f, 9.6f), World(0.95f, 9.25f));
                editor.Drag(World(1.3f, 9.6f), World(0.95f, 9.25f));
                // Three props above the bottle's way: a lift with one point of its path dragged, a turning bar and a trigger zone.
                Place("props/MovingPlatform", -0.2f, 10.6f);
                var (part, point) = twin.PointsOfSelected().Last();
                editor.Drag(point, point + new Vector2(-64, 0));
                Place("props/RotatingBar", 0.6f, 11.0f);
                Place("props/TriggerZone", 1.1f, 10.4f);
                Keep(editor.Screenshot("built"), "editor-built");

                // The unseen trigger zone is found in the list and its place typed; the lift is renamed.
                trigger = twin.ObjectRow("TriggerZone 1").At;
                lift = twin.ObjectRow("MovingPlatform 1").At;
                x = twin.At("Side Panel/Place/Placement/X/Value");
                Click(trigger);
                Type(x, "1.2");
                Click(lift);
                Type(twin.At("Side Panel/Place/Placement/Name/Value"), "Lift");

                editor.PressKey("F5");
                Thread.Sleep(1000);
                Keep(editor.Screenshot("playing"), "editor-playing");
                var won = HopUntilWon(editor);
                Keep(won, "editor-won");
                editor.PressKey("Return");
                Thread.Sleep(500);
                editor.PressKey("ctrl+s");
                Keep(MenuJourneyTests.WaitFor(editor, "saved", _ => File.Exists(file) && File.ReadAllText(file).Contains("jsonString"), StepTimeout, "the saved level file"), "editor-saved");
                var saved = File.ReadAllText(file);
                Assert.Contains("\"jsonString\": \"[", saved);
                Assert.Contains("\"name\": \"Lift\"", saved);
                Assert.Contains("\"position\": [1.2, 10.4, 0]", saved);
                Assert.Contains($"\"path\": \"{part}\"", saved);
                Assert.Contains("props/RotatingBar", saved);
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

            // The game wins it by its recording and keeps the run as the level's best.
            // A player who answered the consent window before, so the level is in play from its first frame.
            var data = Directory.CreateTempSubdirectory("bottlehop-e2e-data-").FullName;
            var store = new BottleHop.Engine.Storage.PreferenceStore(new BottleHop.Engine.Diagnostics.EngineLog(() => 0),
                Path.Combine(data, BottleHop.Engine.Storage.PreferenceStore.FileName));
            store.SetInt(UserConsentManager.ConsentKey, 1);
            store.Save();
            try
            {
                var first = WinAndReadBest(displayName, data, number, content);
                Assert.StartsWith($"levels/upstairs/Level{number:00}@", first);

                // Edited (the trigger zone moved along) and saved, the level starts a fresh best; the old one is gone.
                using (var editor = GameWindow.Start(displayName, "editor-again", output, "edit", $"1:{number}", "--content-dir", content))
                {
                    MenuJourneyTests.WaitFor(editor, "open-again", shot => IsButton(shot.At(Slot(palette, "rooms/upstairs/Shelf15") - new Vector2(50, 0))), StepTimeout, "the editor's palette");
                    editor.Click(trigger);
                    editor.Click(x);
                    for (var i = 0; i < 6; i++) editor.PressKey("BackSpace", x);
                    editor.TypeText("1.3");
                    editor.PressKey("Return", x);
                    editor.PressKey("ctrl+s");
                    MenuJourneyTests.WaitFor(editor, "saved-again", _ => File.ReadAllText(file).Contains("[1.3, 10.4, 0]"), StepTimeout, "the moved trigger zone saved");
                    editor.PressKey("Escape");
                    editor.PressKey("Escape");
                    Assert.Equal(0, editor.WaitForExit(StepTimeout));
                }
                var second = WinAndReadBest(displayName, data, number, content);
                Assert.NotEqual(first, second);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    // Plays the level with its recording in the game on the data folder, and gives back the one key its best runs are kept under.
    private string WinAndReadBest(string displayName, string data, int number, string content)
    {
        using (var game = GameWindow.StartOn(displayName, "editor-level", data, output, "--level", $"1:{number}", "--autoplay", "--ads", "off", "--content-dir", content))
            MenuJourneyTests.WaitFor(game, "level-won", shot => MenuJourneyTests.IsRed(shot.At(MenuJourneyTests.Ribbon)), StepTimeout, "the saved level won by its recording");
        using var ghosts = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, GhostRunStore.FileName)));
        return Assert.Single(ghosts.RootElement.GetProperty("runs").EnumerateObject().Select(r => r.Name), k => k.StartsWith("levels/upstairs/", StringComparison.Ordinal));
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
