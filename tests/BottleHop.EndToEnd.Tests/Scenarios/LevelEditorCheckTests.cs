using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using static BottleHop.EndToEnd.Tests.Scenarios.LevelEditorTests;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// An authored level broken three ways in the editor by real pointer and keys (a lift slowed in
/// the inspector, the bottle typed off its shelf, the goal deleted from the object list): each
/// save plays the recording, sees it no longer wins and asks first; declined, the file stays as
/// it was. Then a file changed on disk meanwhile is left alone and the level saved as a copy, and
/// verify-levels fails both what was saved broken and the copy kept out of the playing order.
/// </summary>
[Collection(WindowCollection.Name)]
public class LevelEditorCheckTests(XDisplay display, ITestOutputHelper output)
{
    // A shelf, a rotating bar, a lift, two shelves and the goal; opened by its file, wherever its room places it.
    private const string Level = "levels/downstairs/Level14";
    // The left of the message bar and of the choices above it, clear of their text.
    private static readonly Vector2 MessageBar = new(4, EditorScreen.PaletteTop - 60);
    private static readonly Vector2 ChoicesBar = new(4, EditorScreen.PaletteTop - 64 - 124);

    private static bool IsProblem((byte R, byte G, byte B, byte A) c) => c.R > 100 && c.G < 70 && c.B < 70;

    [SkippableFact]
    public void Saves_that_break_a_level_are_asked_about_and_a_changed_file_is_saved_as_a_copy()
    {
        var displayName = display.Require();
        var content = Directory.CreateTempSubdirectory("bottlehop-e2e-content-").FullName;
        try
        {
            CopyContent(content);
            var location = LevelLocation.Named(content, Level, out _)!;
            var file = location.FilePath;
            var before = File.ReadAllBytes(file);
            var twin = new EditorTwin(content, location);
            var palette = EditorPalette.For(location);
            using var editor = GameWindow.Start(displayName, "editor-check", output, "edit", Level, "--content-dir", content);
            MenuJourneyTests.WaitFor(editor, "open", shot => IsButton(shot.At(Slot(palette, "rooms/downstairs/Shelf15") - new Vector2(50, 0))), StepTimeout, "the editor's palette");

            // A row of the object list, scrolled into view with the wheel over the list as an author would.
            void Select(string name)
            {
                for (var notches = 0; !twin.ObjectRow(name).Shown && notches < 20; notches++)
                {
                    var list = twin.At("Side Panel/List/Objects/Viewport");
                    twin.Wheel(list, -1);
                    editor.Wheel(list, -1);
                }
                var (row, shown) = twin.ObjectRow(name);
                Assert.True(shown, $"The object list never showed {name}.");
                twin.Click(row);
                editor.Click(row);
            }
            void Type(Vector2 box, string text)
            {
                editor.Click(box);
                for (var i = 0; i < 8; i++) editor.PressKey("BackSpace", box);
                editor.TypeText(text);
                editor.PressKey("Return", box);
            }
            void SaveIsAskedAboutAndDeclined(string edit)
            {
                editor.PressKey("ctrl+s");
                MenuJourneyTests.WaitFor(editor, $"asked-{edit}", shot => IsCream(shot.At(DialogCard)), StepTimeout, $"the question after {edit}");
                editor.PressKey("Escape");
                MenuJourneyTests.WaitFor(editor, $"declined-{edit}", shot => !IsCream(shot.At(DialogCard)), StepTimeout, "the question gone");
                Assert.Equal(before, File.ReadAllBytes(file));
            }

            // A lift speed past its range is refused in red; a slow one is taken, and breaks the level.
            Select("Lift 1");
            var speed = twin.InspectorRow("speed", "Value/Box");
            Type(speed, "1e30");
            MenuJourneyTests.WaitFor(editor, "refused", shot => IsProblem(shot.At(MessageBar)), StepTimeout, "the refusal of 1e30");
            Type(speed, "0.05");
            SaveIsAskedAboutAndDeclined("slow-lift");
            editor.PressKey("ctrl+z");

            // The bottle typed off the end of its shelf.
            Select("Bottle");
            Type(twin.At("Side Panel/Place/Placement/X/Value"), "-2");
            SaveIsAskedAboutAndDeclined("bottle-off-its-shelf");
            editor.PressKey("ctrl+z");

            // The goal found in the list and deleted: this time the author saves anyway.
            Select("Goal");
            editor.PressKey("Delete");
            editor.PressKey("ctrl+s");
            MenuJourneyTests.WaitFor(editor, "asked-goal", shot => IsCream(shot.At(DialogCard)), StepTimeout, "the question after deleting the goal");
            editor.PressKey("Return");
            MenuJourneyTests.WaitFor(editor, "saved-broken", _ => !File.ReadAllText(file).Contains("pieces/WinZone"), StepTimeout, "the level saved without its goal");

            // Someone else changes the file; the next save leaves theirs and keeps this level as the room's next one.
            var theirs = File.ReadAllText(file) + "\n";
            File.WriteAllText(file, theirs);
            editor.PressKey("ctrl+s");
            MenuJourneyTests.WaitFor(editor, "choices", shot => IsProblem(shot.At(ChoicesBar)), StepTimeout, "the choices after a changed file");
            editor.Click(EditorScreen.ChoiceSlot(2).Center);
            MenuJourneyTests.WaitFor(editor, "copy", _ => LevelLocation.Unlisted(content).Count == 1, StepTimeout, "the level saved as a copy");
            Assert.Equal(theirs, File.ReadAllText(file));
            var unlisted = Assert.Single(LevelLocation.Unlisted(content));
            var saved = File.ReadAllText(Path.Combine(content, unlisted + ".json"));
            Assert.DoesNotContain("pieces/WinZone", saved);
            Assert.Contains($"\"name\": \"Downstairs {LevelLocation.ReadRooms(content, out _)![1].Levels.Count + 1}\"", saved);
            // Nothing is selected (the goal went) and nothing is unsaved: Escape leaves.
            editor.PressKey("Escape");
            Assert.Equal(0, editor.WaitForExit(StepTimeout));

            var info = GameExecutable.StartInfo();
            var verified = Tool.Run(info.FileName, [.. info.ArgumentList, "verify-levels", "--content-dir", content], displayName, TimeSpan.FromMinutes(2));
            output.WriteLine(verified.Output + verified.Error);
            Assert.Equal(1, verified.ExitCode);
            Assert.Contains($"FAIL Downstairs {location.Level + 1}:", verified.Output);
            Assert.Contains($"FAIL {unlisted}: not in the playing order", verified.Output);
            Assert.Contains("PASS Downstairs ", verified.Output);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
