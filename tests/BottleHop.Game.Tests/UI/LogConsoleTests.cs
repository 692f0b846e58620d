/*
 * Checks the in-game log console, which shows only in development builds. The debug flag is set
 * before Start, lines are written through the static Logger, and the tests read them back from the
 * console's content or from the runtime's own log.
 */
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Game.Tests.UI;

public sealed class LogConsoleTests
{
    /// <summary>
    /// Searches the root objects, so the console is found even while it is inactive.
    /// </summary>
    private static SceneObject LogConsole(TestGame game) =>
        game.Runtime.Scenes.Active.RootObjects.Single(o => o.Name == "Log Console");

    [Fact]
    public void A_development_build_adds_each_line_below_the_last_with_its_title_in_the_colour_of_its_kind()
    {
        using var game = new TestGame();
        game.Runtime.App.IsDebugBuild = true;
        game.Start();
        var console = LogConsole(game);
        var logger = console.GetComponent<Morvane.Logger>()!;

        Morvane.Logger.Log("level loaded");
        Morvane.Logger.LogWarning("slow frame");
        // With two arguments the first becomes the title, in place of the name of the kind; the
        // colour still follows the kind.
        Morvane.Logger.LogError("ads", "no fill");

        var lines = logger.loggerContent!.Children.Select(c => c.SceneObject.GetComponent<LogDisplay>()!).ToList();
        Assert.All(lines, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.Equal(
            [("INFO", "level loaded", new Color(0, 1, 0, 1)),
             ("WARNING", "slow frame", new Color(1, 0.92156863f, 0.015686275f, 1)),
             ("ads", "no fill", new Color(1, 0, 0, 1))],
            lines.Select(l => (l.txtLogTitle!.text, l.txtLogContent!.text, l.txtLogTitle.color)));

        Morvane.Logger.ClearLog();
        // The cleared lines are counted only after a frame has run, so that their removal has
        // taken effect.
        game.RunFrames(1);
        Assert.Empty(logger.loggerContent.Children);
    }

    [Fact]
    public void The_console_tab_opens_and_folds_the_window()
    {
        using var game = new TestGame();
        game.Runtime.App.IsDebugBuild = true;
        game.Start();
        var console = LogConsole(game);
        var window = console.Transform.Find("Window")!.SceneObject;
        var menus = new Menus(game);
        Assert.False(window.ActiveSelf);

        menus.Tap(console.Transform.Find("Tab")!);
        Assert.True(window.ActiveSelf);
        menus.Tap(console.Transform.Find("Tab")!);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void Other_builds_keep_the_console_hidden_and_add_no_lines()
    {
        using var game = new TestGame().Start();
        var console = LogConsole(game);

        Morvane.Logger.LogWarning("slow frame");

        Assert.False(console.ActiveSelf);
        Assert.Empty(console.GetComponent<Morvane.Logger>()!.loggerContent!.Children);
        // The message is not lost: it still reaches the runtime's log.
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains("slow frame"));
    }
}
