/*
 * Puts links, a pipe, folders and failing writes in the way of PreferenceStore and looks at what
 * is left on disk. Most tests open a store at StorePath inside a temporary folder, set a value,
 * save, and then open a second store on the same path to see what really reached the disk.
 * Problems are read from the shared log, from SaveProblem and from IsReadOnly. Two tests steer
 * AtomicFileWriter through ChosenRandomPart, which supplies the varying part of its temporary
 * file's name.
 */
using System.Diagnostics;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Storage;

/// <summary>The store against what may stand at its path besides a plain file, and against writes that fail.</summary>
public sealed class PreferenceFileKindTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new() { Sink = null };

    private string StorePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no test sees
    /// another's files.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_link_at_the_store_is_read_and_replaced_by_the_store_and_what_it_points_at_is_never_written()
    {
        var real = _folder.File("elsewhere.json");
        var first = new PreferenceStore(_log, real);
        first.SetInt("gems", 40);
        first.Save();
        var before = File.ReadAllBytes(real);
        File.CreateSymbolicLink(StorePath, real);

        var linked = new PreferenceStore(_log, StorePath);
        Assert.Equal(40, linked.GetInt("gems"));
        linked.SetInt("gems", 41);
        linked.Save();

        // No link target means that the save put a plain file in the link's place instead of
        // writing through it.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(41, new PreferenceStore(_log, StorePath).GetInt("gems"));
        Assert.Equal(before, File.ReadAllBytes(real));
        Assert.Empty(_log.Warnings.Concat(_log.Errors));
    }

    [Fact]
    public void A_dangling_link_at_the_store_never_creates_what_it_points_at()
    {
        var target = _folder.File("missing-target.json");
        File.CreateSymbolicLink(StorePath, target);

        var store = new PreferenceStore(_log, StorePath);
        store.SetInt("gems", 1);
        store.Save();

        Assert.False(File.Exists(target));
        Assert.Equal(1, new PreferenceStore(_log, StorePath).GetInt("gems"));
    }

    [Fact]
    public async Task A_named_pipe_at_the_store_path_is_refused_at_once_and_never_written()
    {
        Run("mkfifo", StorePath);

        // Opening a pipe for reading would wait for a writer for ever: the store must not open it.
        var open = Task.Run(() => new PreferenceStore(_log, StorePath));
        // A blocked open cannot be cancelled, so it races against a delay: the test fails after 20
        // seconds instead of hanging with it.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "Opening a store on a named pipe blocked.");
        var store = await open;
        store.SetInt("gems", 1);
        store.Save();

        Assert.True(store.IsReadOnly);
        Assert.Equal(PreferenceStore.CannotSaveNotice, store.SaveProblem);
        Assert.Contains("not a regular file", Assert.Single(_log.Errors).Message);
        // The pipe alone remains, so the refusal neither set anything aside nor left a temporary
        // file.
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void A_folder_at_the_store_path_is_refused_and_left_alone()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "x");

        var store = new PreferenceStore(_log, StorePath);
        store.SetInt("gems", 1);
        store.Save();

        Assert.True(store.IsReadOnly);
        Assert.Equal("x", File.ReadAllText(Path.Combine(StorePath, "inside")));
    }

    [Fact]
    public void A_write_that_fails_at_its_rename_leaves_no_temporary_file_behind()
    {
        // A folder that takes the target's place once the write has looked at it: the bytes reach their temporary file and the rename over it fails.
        AtomicFileWriter.ChosenRandomPart.Value = () =>
        {
            Directory.CreateDirectory(StorePath);
            return "late";
        };

        // Assert.ThrowsAny also accepts types derived from IOException, since the exact type is
        // not the point here.
        Assert.ThrowsAny<IOException>(() => AtomicFileWriter.Write(StorePath, [1, 2, 3]));

        Assert.Equal([StorePath], Directory.GetFileSystemEntries(Path.GetDirectoryName(StorePath)!));
    }

    [Fact]
    public void Failing_writes_are_reported_once_tried_again_later_and_reported_again_on_recovery()
    {
        // The data folder is a plain file: nothing can be written inside it until it goes.
        var dataFolder = _folder.File("data");
        File.WriteAllText(dataFolder, "in the way");
        // The store reads its time from this variable, so the test moves it by hand: 600 frames of
        // 1/60 s make 10 seconds of failing saves without any waiting.
        var now = 0.0;
        var store = new PreferenceStore(_log, Path.Combine(dataFolder, PreferenceStore.FileName), () => now);

        for (var frame = 0; frame < 600; frame++, now += 1.0 / 60)
        {
            store.SetInt("frame", frame);
            store.FlushIfDirty();
        }

        Assert.Equal(PreferenceStore.CannotSaveNotice, store.SaveProblem);
        Assert.Single(_log.Errors);
        Assert.Contains(dataFolder, _log.Errors.Single().Message);

        File.Delete(dataFolder);
        // A minute on, the wait before the next try is over. The data folder does not exist at
        // this point, so the save has to create it as well.
        now += 60;
        store.FlushIfDirty();

        Assert.Null(store.SaveProblem);
        Assert.Contains(_log.History, e => e.Level == LogLevel.Info && e.Message.Contains("saved again"));
        // 599 is the value of the last frame, kept in memory through all the failures. A separate
        // log keeps this check out of the history examined above.
        Assert.Equal(599, new PreferenceStore(new EngineLog { Sink = null }, Path.Combine(dataFolder, PreferenceStore.FileName)).GetInt("frame"));
    }

    [Fact]
    public void A_failed_write_leaves_the_store_already_on_disk_as_it_was()
    {
        var store = new PreferenceStore(_log, StorePath);
        store.SetInt("gems", 40);
        store.Save();
        var saved = File.ReadAllBytes(StorePath);
        // Folders at every name the next writes could take make them fail.
        var names = 0;
        // The counter cycles through taken0 to taken3, so however often the writer asks for
        // another name it meets a folder.
        AtomicFileWriter.ChosenRandomPart.Value = () => $"taken{names++ % 4}";
        foreach (var n in Enumerable.Range(0, 4)) Directory.CreateDirectory(AtomicFileWriter.TemporaryName(StorePath, $"taken{n}"));

        store.SetInt("gems", 0);
        store.Save();

        Assert.Equal(saved, File.ReadAllBytes(StorePath));
        Assert.Equal(PreferenceStore.CannotSaveNotice, store.SaveProblem);
    }

    [Fact]
    public void Stale_temporary_files_of_other_copies_never_stop_a_save()
    {
        // The names look like leftovers of other writers, the last with a process id that is not
        // this one's. Their content is cut short and holds a gems value of 9, which must not turn
        // up in the store, and being read-only they cannot simply be written over.
        foreach (var name in new[] { ".tmp", ".1-1.tmp", $".{Environment.ProcessId + 1}-7.tmp" })
        {
            File.WriteAllText(StorePath + name, "{\"format\": 1, \"ints\": {\"gems\": 9");
            File.SetAttributes(StorePath + name, FileAttributes.ReadOnly);
        }

        var store = new PreferenceStore(_log, StorePath);
        store.SetInt("gems", 41);
        store.Save();

        Assert.Null(store.SaveProblem);
        Assert.Equal(41, new PreferenceStore(_log, StorePath).GetInt("gems"));
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        // A tool that failed would leave the path empty, and the test would then pass or fail for
        // the wrong reason.
        Assert.Equal(0, process.ExitCode);
    }
}
