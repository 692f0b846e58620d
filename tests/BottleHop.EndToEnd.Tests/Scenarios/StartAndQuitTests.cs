using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

[Collection(WindowCollection.Name)]
public class StartAndQuitTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(15);

    [SkippableFact]
    public void The_window_opens_on_a_drawn_frame_and_Escape_then_Enter_closes_it_cleanly()
    {
        var displayName = display.Require();
        using var game = GameWindow.Start(displayName, "start-and-quit", output);

        var (shot, summary) = WaitForDrawnFrame(game);
        output.WriteLine($"Canvas: {summary}");
        Assert.True(summary.Dominant != (0, 0, 0), $"The canvas is the window's own black, so no camera cleared it ({summary}; {shot.Path}).");
        Assert.True(summary.DrawnShare > 0.001, $"Nothing is drawn over the clear colour ({summary}; {shot.Path}).");

        Assert.Equal(0, QuitWithEscape(game));
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "preferences.json")), $"The preference store was not saved on the way out.\n{game.Output}");
    }

    // The green QUIT button of the question "Quit BottleHop?", right of its label, which is longer in some languages.
    private static readonly System.Numerics.Vector2 QuitButton = new(585, 765);

    /// <summary>
    /// From the home screen: Escape asks whether to quit, and once the question shows, Enter quits.
    /// Each key is pressed once: a key the game does not see is a fault, not a reason to press again.
    /// </summary>
    internal static int QuitWithEscape(GameWindow game)
    {
        game.PressKey("Escape");
        MenuJourneyTests.WaitFor(game, "quit-question", shot => shot.At(QuitButton) is { G: > 150, R: < 150, B: < 150 }, TimeSpan.FromSeconds(20), "the question whether to quit");
        game.PressKey("Return");
        return game.WaitForExit(TimeSpan.FromSeconds(20));
    }

    /// <summary>The window may show before the first frame reaches it: look again until a drawn frame is there or time is up.</summary>
    private static (WindowShot, CanvasSummary) WaitForDrawnFrame(GameWindow game)
    {
        var deadline = DateTime.UtcNow + FirstFrameTimeout;
        while (true)
        {
            Thread.Sleep(500);
            var shot = game.Screenshot("frame");
            var summary = CanvasSummary.Of(shot);
            if (summary.DrawnShare > 0.001 || DateTime.UtcNow > deadline) return (shot, summary);
            File.Delete(shot.Path);
        }
    }
}
