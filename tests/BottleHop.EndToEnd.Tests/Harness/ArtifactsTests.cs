/*
 * Runs `Artifacts.Prune` on a real temporary folder of back-dated runs, with a fixed time in place
 * of the clock.
 */
namespace BottleHop.EndToEnd.Tests.Harness;

public sealed class ArtifactsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bottlehop-artifacts-");
    private readonly DateTime _now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Only the shot is back-dated: Prune reads a run folder's own time only when it holds no
    /// files.
    /// </summary>
    private void Run(string name, double hoursAgo)
    {
        var run = _folder.CreateSubdirectory(name);
        var shot = Path.Combine(run.FullName, "shot.png");
        File.WriteAllText(shot, "x");
        File.SetLastWriteTimeUtc(shot, _now.AddHours(-hoursAgo));
    }

    [Fact]
    public void A_new_run_keeps_only_the_run_before_it_and_runs_still_being_written()
    {
        Run("20260501-090000-11", 3);
        Run("20260501-100000-12", 2);
        Run("20260501-110000-13", 1);
        // Written moments ago though older by name: a run still going in another process.
        Run("20260501-080000-14", 0.05);
        var loose = Path.Combine(_folder.FullName, "20260430-101010-old-shot.png");
        File.WriteAllText(loose, "x");
        File.SetLastWriteTimeUtc(loose, _now.AddDays(-1));

        // The cutoff is 11:40: the 11:00 run stays as newest by name, the 08:00 one because its
        // shot is 3 minutes old.
        Artifacts.Prune(_folder, _now);

        // Listing files as well as folders also proves the loose shot went; sorting fixes the
        // order.
        Assert.Equal(["20260501-080000-14", "20260501-110000-13"], _folder.EnumerateFileSystemInfos().Select(e => e.Name).Order(StringComparer.Ordinal));
    }
}
