using System.Text.Json;

namespace BottleHop.Host.Window;

/// <summary>A monitor as the window system reports it: its name and its area on the desktop.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window was when the game last closed: its windowed size and position, whether it was
/// fullscreen, and the monitor it was on. Kept as "window.json" in the data folder, read
/// tolerantly (a missing or broken file is a first start) and written safely (a temporary file,
/// then a move).
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, string Monitor)
{
    public const string FileName = "window.json";
    private const int FormatVersion = 1;
    private const int SmallestSide = 100;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private sealed record Stored(int Version, int X, int Y, int Width, int Height, bool Fullscreen, string? Monitor);

    public static WindowPlacement? Read(string dataFolder)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(Path.Combine(dataFolder, FileName)));
            if (stored is not { Version: FormatVersion } || stored.Width < SmallestSide || stored.Height < SmallestSide) return null;
            return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height, stored.Fullscreen, stored.Monitor ?? "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement; false when the data folder cannot take it (the game goes on without it).</summary>
    public bool Write(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Stored(FormatVersion, X, Y, Width, Height, Fullscreen, Monitor), Indented));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Where to open the window on the monitors there are now: as stored when its monitor is still
    /// there and its title bar lies on it; otherwise null, and the window opens centred as on a
    /// first start. A stored size larger than the monitor is shrunk to fit it.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var monitor in monitors)
        {
            if (monitor.Name != Monitor || !monitor.Holds(X + Math.Min(Width, SmallestSide) / 2, Y + SmallestSide / 4)) continue;
            return this with { Width = Math.Min(Width, monitor.Width), Height = Math.Min(Height, monitor.Height) };
        }
        return null;
    }
}
