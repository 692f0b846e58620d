using BottleHop.Engine;

namespace BottleHop.Game.Tests.Content;

/// <summary>The game's content as the tests see it: copied beside the test binaries.</summary>
internal static class ContentFiles
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Content names (paths without ".json") of every file under <paramref name="folder"/>, sorted.</summary>
    public static IEnumerable<string> Under(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f)[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> Names(string folder) => new(Under(folder));

    public static Runtime CreateRuntime(string? root = null) =>
        GameSetup.Create(new RuntimeOptions { ContentRoot = root ?? Root }, new HeadlessBackend());
}
