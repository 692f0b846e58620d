using System.Text.Json;
using System.Text.Json.Nodes;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;

namespace BottleHop.Host.Window;

/// <summary>A monitor as the window system reports it: its name and its area on the desktop.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window was when the game last closed: its windowed size and position, whether it was
/// fullscreen, and the monitor it was on. Kept as "window.json" in the data folder by the rules of
/// every data file (<see cref="DataFile"/>): a missing file is a first start, a faulty one is set
/// aside and is a first start too.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, string Monitor)
{
    public const string FileName = "window.json";
    public const string What = "the window's size and place";
    private const long MaxBytes = 64 * 1024;
    private const int FormatVersion = 1;
    private const int SmallestSide = 100;
    internal sealed record Stored(int Version, int X, int Y, int Width, int Height, bool Fullscreen, string? Monitor);

    public static WindowPlacement? Read(string dataFolder, EngineLog log)
    {
        var file = FileIn(dataFolder, log);
        if (file.Read() is not { } bytes) return null;
        var root = DataFileJson.ParseObject(bytes, out var problem);
        var placement = root is null ? null : FromJson(root, out problem);
        if (problem is not null) file.KeepAside(bytes, problem, "the window opens as on a first start");
        return placement is { Width: >= SmallestSide, Height: >= SmallestSide } ? placement : null;
    }

    /// <summary>Writes the placement; false when the data folder cannot take it (the game goes on without it).</summary>
    public bool Write(string dataFolder, EngineLog log) =>
        FileIn(dataFolder, log).Write(JsonSerializer.SerializeToUtf8Bytes(new Stored(FormatVersion, X, Y, Width, Height, Fullscreen, Monitor), WindowJson.Default.Stored));

    private static DataFile FileIn(string dataFolder, EngineLog log) => new(Path.Combine(dataFolder, FileName), What, log, MaxBytes);

    private static WindowPlacement? FromJson(JsonObject root, out string? problem)
    {
        problem = null;
        if (Int(root, nameof(Stored.Version)) != FormatVersion) problem = $"version {root[nameof(Stored.Version)]?.ToJsonString() ?? "(none)"} is not {FormatVersion}";
        else if (Int(root, nameof(Stored.X)) is not { } x || Int(root, nameof(Stored.Y)) is not { } y
            || Int(root, nameof(Stored.Width)) is not { } width || Int(root, nameof(Stored.Height)) is not { } height)
            problem = "the place or size is not four whole numbers";
        else if (root[nameof(Stored.Fullscreen)] is not JsonValue full || full.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            problem = "\"Fullscreen\" is not true or false";
        else if (root[nameof(Stored.Monitor)] is { } monitor && monitor.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Null))
            problem = "\"Monitor\" is not text";
        else
            return new WindowPlacement(x, y, width, height, full.GetValue<bool>(),
                root[nameof(Stored.Monitor)]?.GetValueKind() == JsonValueKind.String ? root[nameof(Stored.Monitor)]!.GetValue<string>() : "");
        return null;
    }

    private static int? Int(JsonObject root, string key) =>
        root[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) ? i : null;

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
