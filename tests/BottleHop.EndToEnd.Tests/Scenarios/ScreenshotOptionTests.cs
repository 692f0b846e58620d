/*
 * Runs the game for a fixed 30 frames with a screenshot path, then checks the exit code and the
 * saved PNG's size, colour and opacity.
 */
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

[Collection(WindowCollection.Name)]
public class ScreenshotOptionTests(XDisplay display, ITestOutputHelper output)
{
    [SkippableFact]
    public void The_last_frame_is_saved_as_the_logical_canvas_and_the_game_exits_by_itself()
    {
        var displayName = display.Require();
        var path = Artifacts.PathFor("screenshot-option.png");

        var (exitCode, log) = GameWindow.RunToExit(displayName, TimeSpan.FromSeconds(60), "--frames", "30", "--screenshot", path);
        output.WriteLine($"Screenshot: {path}");

        // Checked before the image is loaded, so a failed run reports the game's log rather than a
        // load error.
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{log}");
        var image = PngImage.Load(path);
        Assert.Equal((GameWindow.CanvasWidth, GameWindow.CanvasHeight), (image.Width, image.Height));
        // The corners show the clear colour, fully opaque: translucent drawing must not thin the canvas.
        var corner = image[0, 0];
        Assert.Equal(255, corner.A);
        // The OR is zero only when all three channels are, so just pure black fails.
        Assert.NotEqual((byte)0, (byte)(corner.R | corner.G | corner.B));
        // Four bytes a pixel, alpha last: pixel 2 has its alpha at index 11.
        var seeThrough = Enumerable.Range(0, image.Width * image.Height).Count(i => image.Rgba[i * 4 + 3] != 255);
        Assert.True(seeThrough == 0, $"{seeThrough} pixels of {path} are not opaque.");
    }
}
