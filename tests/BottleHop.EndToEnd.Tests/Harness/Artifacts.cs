namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// Where end-to-end runs keep what they saw: a folder per run under artifacts/e2e/ at the
/// repository root (ignored by git), or beside the tests when no repository is around them. A run
/// keeps the one before it and removes older ones, so the folder does not grow run after run; a
/// run folder written to in the last <see cref="BusyWindow"/> may be another run's still going and stays.
/// </summary>
public static class Artifacts
{
    private const int KeptEarlierRuns = 1;
    private static readonly TimeSpan BusyWindow = TimeSpan.FromMinutes(20);

    /// <summary>The repository the tests run in, or the tests' own folder outside one.</summary>
    public static string Root { get; } = LocateRoot();

    public static string Folder { get; } = StartRun();

    /// <summary>A path in this run's folder for <paramref name="name"/>, stamped so shots of one test do not overwrite each other.</summary>
    public static string PathFor(string name) => Path.Combine(Folder, $"{DateTime.Now:HHmmss}-{name}");

    private static string LocateRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "BottleHop.slnx"))) root = root.Parent;
        return root?.FullName ?? AppContext.BaseDirectory;
    }

    private static string StartRun()
    {
        var all = Directory.CreateDirectory(Path.Combine(Root, "artifacts", "e2e"));
        Prune(all, DateTime.UtcNow);
        return Directory.CreateDirectory(Path.Combine(all.FullName, $"{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}")).FullName;
    }

    /// <summary>Removes the runs in <paramref name="all"/> before the last one, and loose files, that nothing has written to lately.</summary>
    internal static void Prune(DirectoryInfo all, DateTime nowUtc)
    {
        var idle = nowUtc - BusyWindow;
        try
        {
            // Loose files are from runs before there was a folder per run.
            foreach (var file in all.EnumerateFiles().Where(f => f.LastWriteTimeUtc < idle)) file.Delete();
            var runs = all.EnumerateDirectories().OrderByDescending(d => d.Name, StringComparer.Ordinal).ToList();
            foreach (var run in runs.Skip(KeptEarlierRuns).Where(r => LastWrite(r) < idle)) run.Delete(recursive: true);
        }
        // Another run pruning at the same moment, or a file in use: what is left goes next time.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static DateTime LastWrite(DirectoryInfo run) =>
        run.EnumerateFiles().Select(f => f.LastWriteTimeUtc).DefaultIfEmpty(run.LastWriteTimeUtc).Max();
}
