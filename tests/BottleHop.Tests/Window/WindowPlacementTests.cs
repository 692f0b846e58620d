/*
 * Pins down how a window placement survives a restart: Write and Read must round-trip through a
 * folder on disk, and FitTo must decide whether a stored placement still suits the monitors passed
 * to it. xUnit builds a new instance for each test case, so every case starts with its own empty
 * temporary folder, which Dispose removes. The FitTo tests touch no file and work on literal
 * placements against two fixed monitors.
 */
using BottleHop.Engine.Diagnostics;
using BottleHop.Host.Window;

namespace BottleHop.Tests.Window;

/// <summary>The window's remembered size, place, monitor and fullscreen state: written, read, and fitted to the monitors there are now.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, where Left ends, so x 2100 is on this monitor and x 100 is on Left.
    /// </summary>
    private static readonly MonitorArea Right = new("HDMI-1", 1920, 0, 1280, 1024);
    private readonly string _folder = Directory.CreateTempSubdirectory("bottlehop-window-").FullName;
    private readonly EngineLog _log = new() { Sink = null };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_placement_written_is_read_back_whole()
    {
        var placement = new WindowPlacement(2100, 40, 540, 960, true, "HDMI-1");

        Assert.True(placement.Write(_folder, _log));

        Assert.Equal(placement, WindowPlacement.Read(_folder, _log));
        // The folder must hold just the final file, so a leftover temporary file from Write would
        // fail here.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Null writes no file at all, while the empty string writes an empty one. The last two rows
    /// are well-formed JSON, so Read must also reject them by version 7 and by the size 0 by -5.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"Version\": 1, \"X\": 10")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Version\": 7, \"X\": 0, \"Y\": 0, \"Width\": 450, \"Height\": 800, \"Fullscreen\": false, \"Monitor\": \"DP-1\"}")]
    [InlineData("{\"Version\": 1, \"X\": 0, \"Y\": 0, \"Width\": 0, \"Height\": -5, \"Fullscreen\": false, \"Monitor\": \"DP-1\"}")]
    public void A_missing_broken_or_foreign_file_is_a_first_start(string? text)
    {
        if (text is not null) File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), text);

        Assert.Null(WindowPlacement.Read(_folder, _log));
    }

    [Fact]
    public void A_placement_on_a_monitor_still_there_is_kept()
    {
        var placement = new WindowPlacement(2100, 40, 540, 960, false, "HDMI-1");

        Assert.Equal(placement, placement.FitTo([Left, Right]));
    }

    [Theory]
    [InlineData("HDMI-1", 2100, 40)]     // that monitor is unplugged
    [InlineData("HDMI-1", 100, 40)]      // unplugged, and its old place now lies on another one
    [InlineData("DP-1", 2100, 40)]       // the name is there, but the place is off it
    [InlineData("DP-1", -600, 40)]       // left of every monitor
    public void A_placement_whose_monitor_is_gone_falls_back_to_a_first_start(string monitor, int x, int y)
    {
        // The second row would fit Left by position (100 + 540 = 640, 40 + 960 = 1000), so only
        // the monitor name can make it null.
        var placement = new WindowPlacement(x, y, 540, 960, true, monitor);

        Assert.Null(placement.FitTo([Left]));
    }

    [Fact]
    public void A_window_larger_than_its_monitor_now_is_shrunk_to_it()
    {
        var placement = new WindowPlacement(100, 50, 3000, 2000, false, "DP-1");

        // Only the size is clamped, 3000 to 1920 and 2000 to 1080; X and Y must stay 100 and 50.
        Assert.Equal(placement with { Width = 1920, Height = 1080 }, placement.FitTo([Left]));
    }
}
