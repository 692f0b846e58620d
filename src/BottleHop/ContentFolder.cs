using System.Reflection;

namespace BottleHop.Host;

/// <summary>
/// The content folder the game, the editor and the level tools share unless --content-dir names
/// another: the checkout's own content folder when the program runs from a build inside the
/// checkout it was built from (so a level the editor saves is the one the game and verify-levels
/// read next, and it lands in the repository, not in the copy the next build replaces); else, a
/// published or copied game, the content beside the binaries.
/// </summary>
internal static class ContentFolder
{
    private const string SourceContentKey = "BottleHop.SourceContent";

    public static string Default()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        var source = typeof(ContentFolder).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == SourceContentKey)?.Value;
        if (source is null || !File.Exists(Path.Combine(source, "scenes", "game.json"))) return beside;
        var checkout = Path.GetDirectoryName(Path.GetFullPath(source).TrimEnd(Path.DirectorySeparatorChar))! + Path.DirectorySeparatorChar;
        return Path.GetFullPath(AppContext.BaseDirectory).StartsWith(checkout, StringComparison.Ordinal) ? source : beside;
    }
}
