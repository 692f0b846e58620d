/*
 * Starts the game on a preferences file that is cut short, and on none, and looks at the notice
 * shown. In the damaged case the test follows the file to its set-aside copy, reads the notice,
 * dismisses it and loads the game scene again.
 */
using BottleHop.Engine.Input;
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Game.Tests.Dialogs;

public sealed class SetAsideNoticeTests
{
    /// <summary>
    /// Closed dialogs are left out by their destroyed flag, so an empty result means that no notice
    /// is up.
    /// </summary>
    private static IEnumerable<DialogView> Shown(TestGame game) => game.Runtime.Scenes.FindAll<DialogView>().Where(v => !v.IsDestroyed);

    [Fact]
    public void Damaged_saved_progress_is_told_once_in_the_window_with_where_the_copy_is()
    {
        var folder = Directory.CreateTempSubdirectory("bottlehop-setaside-").FullName;
        // The closing braces are missing, yet gems comes before the break and is still read as 40
        // below.
        var damaged = """{"format": 1, "ints": {"gems": 40, "highestLevelIndexUnlocked": 3""";
        File.WriteAllText(Path.Combine(folder, "preferences.json"), damaged);
        try
        {
            using var game = new TestGame(folder).Start();

            var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
            Assert.Equal(damaged, File.ReadAllText(aside));
            var view = Assert.Single(Shown(game));
            Assert.Equal("Progress damaged", view.title?.text);
            Assert.Equal($"Your saved progress could not be read whole, so the game starts afresh from what it could read. The damaged file is kept in the data folder as {Path.GetFileName(aside)}.", view.message?.text);
            Assert.Equal(40, game.Runtime.Prefs.GetInt("gems"));

            game.Backend.PressKey(KeyCode.Enter);
            game.RunFrames(2);
            Assert.Empty(Shown(game));
            // A fresh scene load would bring the notice back if it were tied to the scene
            // starting.
            game.Runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
            game.RunFrames(3);

            Assert.Empty(Shown(game));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Progress_read_whole_tells_nothing()
    {
        using var game = new TestGame().Start();

        Assert.Empty(Shown(game));
    }
}
