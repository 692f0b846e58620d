using BottleHop.EndToEnd.Tests.Harness;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>
/// Finds the bottle in its classic skin on a capture by its colours: green glass with the red band
/// of its red-and-cream label inside the glass's outline. Nothing else in the first upstairs level
/// is that green, so the glass alone places it; the label makes sure it is the bottle.
/// </summary>
internal static class ClassicBottle
{
    // The glass's darkest and lightest greens (#175a2b .. #52c472) pass; lavender walls, wood and the blue bed do not.
    private static bool IsGlass((byte R, byte G, byte B) c) => c.G >= 90 && c.G >= c.R + 40 && c.G >= c.B + 25;

    // The label's band (#e8503a); the shelves' and floor's browns are far less red than that.
    private static bool IsLabelRed((byte R, byte G, byte B) c) => c.R >= 180 && c.R >= c.G + 100 && c.R >= c.B + 110;

    /// <summary>Fewer pixels than this is a smoothed fleck, not a bottle (its glass covers about 870 in a 450×800 window).</summary>
    private const int MinimumGlass = 300;
    private const int MinimumLabel = 30;
    /// <summary>More than this is the splash's big picture of a bottle, not the one in the level.</summary>
    private const int MaximumGlass = 5000;

    /// <summary>The glass of the bottle, or null when the capture shows no bottle.</summary>
    public static PixelBlob? Find(WindowShot shot)
    {
        var glass = PixelBlob.Find(shot, IsGlass);
        if (glass is null || glass.Count is < MinimumGlass or > MaximumGlass) return null;
        var label = PixelBlob.Find(shot, IsLabelRed, (glass.Min, glass.Max));
        return label is { Count: >= MinimumLabel } ? glass : null;
    }

    /// <summary>The bottle once two captures in a row find it in the same place: landed, where a hop can start.</summary>
    public static PixelBlob WaitStanding(GameWindow game, string label, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        PixelBlob? last = null;
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(300);
            var bottle = Find(game.Screenshot(label));
            if (bottle is not null && last is not null && System.Numerics.Vector2.Distance(bottle.Centre, last.Centre) <= 2) return bottle;
            last = bottle;
        }
        throw new Xunit.Sdk.XunitException($"The bottle was not seen standing still.\n{game.Output}");
    }

    /// <summary>Waits for the bottle to leave <paramref name="rest"/> (a hop), looking often: a short hop is back down within a second.</summary>
    public static PixelBlob WaitToLeave(GameWindow game, PixelBlob rest, string label, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Find(game.Screenshot(label)) is { } bottle && System.Numerics.Vector2.Distance(bottle.Centre, rest.Centre) > 6) return bottle;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"The bottle never left {rest}.\n{game.Output}");
    }
}
