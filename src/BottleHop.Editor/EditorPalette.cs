namespace BottleHop.Editor;

/// <summary>
/// What an author can place in a level of a room: the room's own pieces (shelves, furniture), the
/// plain platforms and the goal, then every prop. The room's frame and backdrop come with every
/// level of it, and the bottle and its camera with every new level, so they are not offered.
/// </summary>
public static class EditorPalette
{
    public const string WinZone = "pieces/WinZone";
    private static readonly string[] NotPlaced = ["Core", "Background", "Bottle", "LevelCamera"];

    /// <summary>Template names, in palette order, for the level at <paramref name="location"/>.</summary>
    public static IReadOnlyList<string> For(LevelLocation location)
    {
        var folder = location.Name.Split('/')[1];
        return [.. Templates(location.ContentRoot, $"rooms/{folder}"), WinZone,
            .. Templates(location.ContentRoot, "pieces").Where(t => t != WinZone), .. Templates(location.ContentRoot, "props")];
    }

    /// <summary>
    /// What the palette shows for a template among <paramref name="all"/>: its file name ("Shelf10",
    /// "MovingPlatform"), and where two share one (the kitchen's toaster and the toaster prop) also
    /// whose it is: "Toaster (room)", "Toaster (prop)".
    /// </summary>
    public static string Label(string template, IReadOnlyList<string> all)
    {
        var name = FileName(template);
        if (all.Count(t => FileName(t) == name) < 2) return name;
        return $"{name} ({(template.StartsWith("rooms/", StringComparison.Ordinal) ? "room" : template.StartsWith("props/", StringComparison.Ordinal) ? "prop" : "piece")})";
    }

    /// <summary>
    /// The depth a piece is placed at: a room's furniture (all of its pieces but the shelves) stands
    /// behind the level at 2, as in every level made by hand; everything else at 0.
    /// </summary>
    public static float DepthOf(string template) =>
        template.StartsWith("rooms/", StringComparison.Ordinal) && !FileName(template).StartsWith("Shelf", StringComparison.Ordinal) ? FurnitureDepth : 0;

    public const float FurnitureDepth = 2;

    private static string FileName(string template) => template[(template.LastIndexOf('/') + 1)..];

    private static IEnumerable<string> Templates(string contentRoot, string folder)
    {
        var path = Path.Combine(contentRoot, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(path)) return [];
        return Directory.GetFiles(path, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => !NotPlaced.Contains(n))
            .Order(StringComparer.Ordinal)
            .Select(n => $"{folder}/{n}");
    }
}
