using System.Numerics;
using System.Text.Json;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>What a desktop player expects of the window: pause on Escape, fullscreen on F11, menus by the keyboard, a clean end on SIGTERM.</summary>
[Collection(WindowCollection.Name)]
public class DesktopHabitsTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);
    // The red ribbon at the top of the pause screen's panel.
    private static readonly Vector2 PauseRibbon = new(200, 290);
    // The orange pause button of a level's HUD, top left.
    private static readonly Vector2 HudPauseButton = new(75, 72);

    private static bool IsRed((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 130;

    [SkippableFact]
    public void Escape_pauses_a_level_and_Escape_resumes_it()
    {
        using var game = GameWindow.Start(display.Require(), "pause-escape", output, "--ads", "off", "--level", "1:1");
        // The launch splash covers the level for its first seconds; the HUD's pause button shows once it is gone.
        var level = MenuJourneyTests.WaitFor(game, "level", shot => MenuJourneyTests.IsWarm(shot.At(HudPauseButton)), StepTimeout, "the level's pause button");
        Assert.False(IsRed(level.At(PauseRibbon)), $"Something red covers the level before any pause ({level.Path}).");

        game.PressKey("Escape");
        MenuJourneyTests.WaitFor(game, "paused", shot => IsRed(shot.At(PauseRibbon)), StepTimeout, "the pause screen's ribbon");
        game.PressKey("Escape");
        MenuJourneyTests.WaitFor(game, "resumed", shot => !IsRed(shot.At(PauseRibbon)), StepTimeout, "the level again");

        Assert.Equal(0, game.Terminate(ExitTimeout));
    }

    [SkippableFact]
    public void Space_hops_the_bottle_with_the_pointer_resting_on_the_pause_button()
    {
        using var game = GameWindow.Start(display.Require(), "space-over-pause", output, "--ads", "off", "--level", "1:1");
        // The bottle landed on its shelf, where a key makes it hop.
        ClassicBottle.WaitStanding(game, "level", StepTimeout);

        game.PressKey("space", pointerAt: HudPauseButton);

        // The first hop of a run earns a gem, written through to the store at once.
        var store = Path.Combine(game.DataFolder, "preferences.json");
        var deadline = DateTime.UtcNow + StepTimeout;
        while (GemsIn(store) < 1 && DateTime.UtcNow < deadline) Thread.Sleep(100);
        var after = game.Screenshot("after-space");
        Assert.True(GemsIn(store) == 1, $"No hop: the first-hop gem was not earned ({after.Path}).");
        Assert.False(IsRed(after.At(PauseRibbon)), $"Space pressed the pause button under the pointer ({after.Path}).");
        Assert.Equal(0, game.Terminate(ExitTimeout));
    }

    private static int GemsIn(string store)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(store));
            return json.RootElement.GetProperty("ints").TryGetProperty("Currency_Gem", out var gems) ? gems.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return 0; }
    }

    [SkippableFact]
    public void F11_toggles_fullscreen_and_the_window_comes_back_where_it_was()
    {
        var displayName = display.Require();
        using var game = GameWindow.Start(displayName, "fullscreen", output, "--ads", "off");
        MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");
        var windowed = game.WindowSize();

        game.PressKey("F11");
        var full = SizeOnceChanged(game, windowed);
        Assert.True(full.Width > windowed.Width && full.Height >= windowed.Height, $"F11 left the window at {full} (windowed {windowed}).");
        game.PressKey("alt+Return");
        Assert.Equal(windowed, SizeOnceChanged(game, full));
        game.PressKey("F11");
        SizeOnceChanged(game, windowed);

        Assert.Equal(0, game.Terminate(ExitTimeout));
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "window.json")));
        Assert.True(stored.RootElement.GetProperty("Fullscreen").GetBoolean());
        Assert.Equal(windowed.Width, stored.RootElement.GetProperty("Width").GetInt32());

        using var again = GameWindow.StartOn(displayName, "fullscreen-again", game.DataFolder, output, "--ads", "off");
        MenuJourneyTests.WaitFor(again, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");
        Assert.Equal(full, again.WindowSize());
        Assert.Equal(0, again.Terminate(ExitTimeout));
    }

    /// <summary>The window's size once it is no longer <paramref name="before"/>, or as it is after a few seconds.</summary>
    private static (int Width, int Height) SizeOnceChanged(GameWindow game, (int Width, int Height) before)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            Thread.Sleep(200);
            var now = game.WindowSize();
            if (now != before || DateTime.UtcNow > deadline) return now;
        }
    }

    [SkippableFact]
    public void The_keyboard_alone_goes_from_the_home_screen_into_a_level_and_hops()
    {
        using var game = GameWindow.Start(display.Require(), "keyboard-only", output, "--ads", "off");
        var screen = MenuJourneyTests.WaitFor(game, "home", shot => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody)), StepTimeout, "the home screen");
        // Play, let's play, the first room, the first level: each Enter presses the button the screen puts the focus on, and a new screen follows.
        foreach (var step in new[] { "tutorial", "rooms", "levels" })
        {
            game.PressKey("Return");
            screen = MenuJourneyTests.WaitForChange(game, step, screen, StepTimeout);
        }
        game.PressKey("Return");
        var rest = ClassicBottle.WaitStanding(game, "playing", StepTimeout);
        game.PressKey("space");
        ClassicBottle.WaitToLeave(game, rest, "hopped", StepTimeout);

        Assert.Equal(0, game.Terminate(ExitTimeout));
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")));
        // The first hop's gem: the hop happened in the level the keys chose.
        Assert.Equal(1, store.RootElement.GetProperty("ints").GetProperty("Currency_Gem").GetInt32());
    }
}
