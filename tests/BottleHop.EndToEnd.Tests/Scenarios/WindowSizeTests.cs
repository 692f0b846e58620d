using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>The canvas in windows of every shape and size: whole and centred between black bars, and as sharp in a large window as at its own size.</summary>
[Collection(WindowCollection.Name)]
public class WindowSizeTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);
    private const int FirstWindowWidth = 450;
    private const int FirstWindowHeight = 800;
    // The home screen's white title in its dark outline, its lower half.
    private static readonly Vector2 TitleMin = new(110, 425);
    private static readonly Vector2 TitleMax = new(610, 470);

    [SkippableTheory]
    [InlineData(1280, 360)]
    [InlineData(300, 1000)]
    [InlineData(451, 800)]
    public void The_canvas_fills_its_letterbox_whole_and_the_bars_are_black(int width, int height)
    {
        using var game = StartAt(width, height, $"window-{width}x{height}");
        var shot = MenuJourneyTests.WaitFor(game, "home", ShowsHome, StepTimeout, "the home screen");
        var box = shot.Letterbox;
        Assert.Equal((width, height), (shot.Image.Width, shot.Image.Height));
        int left = (int)box.Offset.X, top = (int)box.Offset.Y;
        int right = left + (int)MathF.Round(box.Size.X), bottom = top + (int)MathF.Round(box.Size.Y);
        var wrong = new List<string>();
        for (var y = 0; y < height; y += 7)
            for (var x = 0; x < width; x += 7)
            {
                var (r, g, b, _) = shot.Image[x, y];
                var black = r + g + b < 12;
                var outside = x < left - 1 || x > right || y < top - 1 || y > bottom;
                var inside = x > left && x < right - 1 && y > top && y < bottom - 1;
                if ((outside && !black) || (inside && black)) wrong.Add($"({x}, {y}) {(outside ? "on a bar" : "on the canvas")} #{r:X2}{g:X2}{b:X2}");
            }
        Assert.True(wrong.Count == 0, $"The canvas should fill x {left}..{right}, y {top}..{bottom} of {shot.Path}: {string.Join(", ", wrong.Take(8))}");
        Assert.Equal(0, game.Terminate(ExitTimeout));
    }

    [SkippableFact]
    public void A_window_twice_the_canvas_size_shows_edges_as_sharp_as_one_of_its_own_size()
    {
        // Windows larger than the screen: what shows of them, from their top left, holds the title.
        using var game = StartAt(GameWindow.CanvasWidth, GameWindow.CanvasHeight, "sharp");
        var own = MenuJourneyTests.WaitFor(game, "own-size", ShowsHome, StepTimeout, "the home screen");
        game.Resize(2 * GameWindow.CanvasWidth, 2 * GameWindow.CanvasHeight);
        var twice = MenuJourneyTests.WaitFor(game, "twice", shot => shot.Letterbox.Scale == 2 && IsWhite(shot.At(TitleInk)),
            StepTimeout, "the home screen's title at twice the size");

        var ownEdge = EdgeBlur.MeanEdgeWidth(own, TitleMin, TitleMax);
        var twiceEdge = EdgeBlur.MeanEdgeWidth(twice, TitleMin, TitleMax);
        output.WriteLine($"Title edges: {ownEdge:0.00} px at the canvas's size, {twiceEdge:0.00} px at twice it.");
        // Scaled up from the canvas's size, each edge would take about twice as many pixels.
        Assert.True(twiceEdge < ownEdge * 1.3 + 0.2, $"The title's edges take {twiceEdge:0.00} window pixels at twice the size ({twice.Path}) against {ownEdge:0.00} at the canvas's size ({own.Path}).");
        Assert.Equal(0, game.Terminate(ExitTimeout));
    }

    // A point on the stem of the title's first letter.
    private static readonly Vector2 TitleInk = new(118, 440);

    private static bool IsWhite((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    private static bool ShowsHome(WindowShot shot) => MenuJourneyTests.IsWarm(shot.At(MenuJourneyTests.PlayBody));

    [SkippableFact]
    public void A_window_hidden_and_shown_again_shows_the_game_again_and_a_hidden_one_quits_on_SIGTERM()
    {
        using var game = StartAt(FirstWindowWidth, FirstWindowHeight, "hidden");
        MenuJourneyTests.WaitFor(game, "home", ShowsHome, StepTimeout, "the home screen");
        game.SetShown(false);
        Thread.Sleep(1000);
        game.SetShown(true);
        MenuJourneyTests.WaitFor(game, "shown-again", ShowsHome, StepTimeout, "the home screen once the window is shown again");
        game.SetShown(false);
        Assert.Equal(0, game.Terminate(ExitTimeout));
    }

    /// <summary>A new player's game in a window of the given size at the screen's top left.</summary>
    private GameWindow StartAt(int width, int height, string name)
    {
        var displayName = display.Require();
        var game = GameWindow.Start(displayName, name, output, "--ads", "off");
        game.Move(0, 0);
        game.Resize(width, height);
        return game;
    }
}
