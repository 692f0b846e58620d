using System.Numerics;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>The strip over a level keeps one shape whatever the room's name.</summary>
[Collection(WindowCollection.Name)]
public class LevelHudTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);
    private static readonly Vector2 PauseButton = new(75, 75);
    // Inside the room-and-level box of the HUD (300 × 84 canvas units beside the pause button), clear of its edges.
    private static readonly Vector2 LabelTopLeft = new(200, 40);
    private static readonly Vector2 LabelBottomRight = new(480, 110);
    // One line of capitals at the label's largest size is under 30 units tall; two lines are twice that and more.
    private const float OneLineHeight = 40;

    [SkippableTheory]
    [InlineData("2:13", "DOWNSTAIRS 13")]
    [InlineData("3:10", "KITCHEN 10")]
    [InlineData("4:10", "LIVING ROOM 10")]
    public void The_room_and_level_label_is_one_line(string level, string label)
    {
        var name = "hud-" + level.Replace(':', '-');
        using var game = GameWindow.Start(display.Require(), name, output, "--ads", "off", "--level", level);
        var shot = MenuJourneyTests.WaitFor(game, name, s => MenuJourneyTests.IsWarm(s.At(PauseButton)), StepTimeout, "the HUD's pause button");

        var topLeft = shot.Letterbox.CanvasToWindow(LabelTopLeft);
        var size = shot.Letterbox.CanvasToWindow(LabelBottomRight) - topLeft;
        var ink = InkMap.FromImage(shot.Image, (int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y, InkMap.Whiteness);
        var height = ink.Height / shot.Letterbox.Scale;
        output.WriteLine($"{label}: ink {ink.Width} × {ink.Height} px, {height:F0} canvas units tall ({shot.Path})");
        Assert.True(height < OneLineHeight, $"\"{label}\" takes {height:F0} canvas units of height, more than one line ({shot.Path}).");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(15)));
    }
}
