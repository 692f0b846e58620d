namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>Where end-to-end runs keep what they saw: artifacts/e2e/ at the repository root (ignored by git), or beside the tests when no repository is around them.</summary>
public static class Artifacts
{
    public static string Folder { get; } = Locate();

    /// <summary>A path in the folder for <paramref name="name"/>, stamped so runs do not overwrite each other.</summary>
    public static string PathFor(string name) => Path.Combine(Folder, $"{DateTime.Now:yyyyMMdd-HHmmss}-{name}");

    private static string Locate()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "BottleHop.slnx"))) root = root.Parent;
        var folder = Path.Combine(root?.FullName ?? AppContext.BaseDirectory, "artifacts", "e2e");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
