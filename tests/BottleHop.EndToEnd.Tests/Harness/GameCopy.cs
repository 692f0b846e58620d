namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// A copy of the built game in a temporary folder whose content a test may change (a level of
/// its own in place of an authored one), so the game under test reads it as it reads any level.
/// Deleted on dispose.
/// </summary>
public sealed class GameCopy : IDisposable
{
    private GameCopy(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Copies the tests' own game, or the one in <paramref name="source"/> (<see cref="GameExecutable.PlayersBuild"/>).</summary>
    public static GameCopy Make(string? source = null)
    {
        var folder = Directory.CreateTempSubdirectory("bottlehop-e2e-game-").FullName;
        source ??= AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            if (relative.StartsWith("artifacts", StringComparison.Ordinal) || relative.StartsWith(GameExecutable.PlayersBuildFolderName, StringComparison.Ordinal)) continue;
            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        if (OperatingSystem.IsLinux() && File.Exists(Path.Combine(source, "BottleHop")))
            File.SetUnixFileMode(Path.Combine(folder, "BottleHop"), File.GetUnixFileMode(Path.Combine(source, "BottleHop")));
        return new GameCopy(folder);
    }

    /// <summary>Replaces the content file <paramref name="name"/> ("levels/upstairs/Level01") with <paramref name="file"/>.</summary>
    public GameCopy Replace(string name, string file)
    {
        File.Copy(file, Path.Combine(Folder, "content", name + ".json"), overwrite: true);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
