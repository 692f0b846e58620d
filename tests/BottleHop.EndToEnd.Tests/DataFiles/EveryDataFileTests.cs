/*
 * Runs the game's keepers of data files against broken contents, odd file kinds and disks that
 * refuse writes. Cases pairs each Keeper with the name of a fault, and the test plants the fault,
 * opens the file, earns something, lifts the fault if it is one of the disk, retries and then
 * inspects the folders. The IOwner classes give preferences, ghost runs, scores, window placement
 * and the cached remote answer the same four steps. Order matters: bad contents are there before
 * opening, while planted temporary links and refusing disks come after it. A second folder beside
 * the data folder shows whether anything was written elsewhere.
 */
using System.Diagnostics;
using System.Text;
using BottleHop.Engine;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.EndToEnd.Tests.Harness;
using BottleHop.Game.Tests.Support;
using BottleHop.Host.Window;

namespace BottleHop.EndToEnd.Tests.DataFiles;

/// <summary>
/// Every file the game keeps in its data folder against everything that may stand in its place:
/// each opens in bounded time without an exception, keeps what was there byte for byte, writes
/// nothing outside the data folder, and saves what was earned once writing works again.
/// </summary>
public sealed class EveryDataFileTests : IDisposable
{
    /// <summary>
    /// Far more than any step needs; it is there to catch a wait without end, such as opening a
    /// pipe that nobody writes to.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-datafiles-").FullName;
    /// <summary>
    /// Without a sink nothing is printed, but the errors are still collected for the test to read.
    /// </summary>
    private readonly EngineLog _log = new() { Sink = null };
    /// <summary>
    /// The clock handed to the keepers that take one. The test moves it forward by hand instead of
    /// sleeping until a retry is due.
    /// </summary>
    private double _now;
    /// <summary>
    /// Set once a mount has succeeded, so that Dispose knows whether there is something to unmount.
    /// </summary>
    private string? _mounted;

    private string Data => Path.Combine(_root, "data");
    private string Outside => Path.Combine(_root, "outside");

    public EveryDataFileTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "precious.txt"), "the player's own file");
    }

    public void Dispose()
    {
        // Has to come before the delete, since a folder cannot be removed while a disk is mounted
        // on it.
        if (_mounted is not null) Run("umount", _mounted);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>One data file and the part of the game that keeps it: open it, earn something, retry writes, see what is on disk.</summary>
    public sealed record Keeper(string FileName, long MaxBytes, string Sample, string DuplicateKey, string LoneSurrogate, string WrongTypes,
        Func<string, EngineLog, Func<double>, IOwner> Open)
    {
        /// <summary>
        /// Gives the test case its file name in the test report.
        /// </summary>
        public override string ToString() => FileName;
    }

    /// <summary>
    /// The steps in the order the test takes them: opening is the constructor's work, Earn makes
    /// something worth saving, Retry runs once the fault is lifted, and Earned looks at the disk.
    /// Earned has to read the folder afresh; asking the object that earned it would show memory,
    /// not the file.
    /// </summary>
    public interface IOwner
    {
        void Earn();
        void Retry();
        bool Earned(string folder);
    }

    private sealed class Store(string folder, EngineLog log, Func<double> now) : IOwner
    {
        private readonly PreferenceStore _store = new(log, Path.Combine(folder, PreferenceStore.FileName), now);
        /// <summary>
        /// The sample file holds 7 gems, so 41 can come from this call alone. If the flush fails,
        /// Retry flushes again.
        /// </summary>
        public void Earn() { _store.SetInt("gems", 41); _store.FlushIfDirty(); }
        public void Retry() => _store.FlushIfDirty();
        public bool Earned(string f) => new PreferenceStore(new EngineLog { Sink = null }, Path.Combine(f, PreferenceStore.FileName)).GetInt("gems") == 41;
    }

    private sealed class Ghosts : IOwner
    {
        /// <summary>
        /// Written with its namespace, because this test's own namespace also ends in DataFiles.
        /// </summary>
        private readonly Engine.Storage.DataFiles _files;
        private readonly GhostRunStore _runs;

        public Ghosts(string folder, EngineLog log, Func<double> now)
        {
            _files = new(folder, log, now);
            _runs = new GhostRunStore(_files.Open(GhostRunStore.FileName, GhostRunStore.What, GhostRunStore.MaxBytes));
        }

        /// <summary>
        /// The sample has a run for level-1, so a run for level-2 cannot be mistaken for what was
        /// there before.
        /// </summary>
        public void Earn() => _runs.Offer("level-2", new GhostRun(4.25, [0.5f], [0, 0, 0, 1, 1, 0]));
        /// <summary>
        /// Whether a write is due goes by the clock passed in, so the test has to move it before
        /// this call does anything.
        /// </summary>
        public void Retry() => _files.RetryDue();
        public bool Earned(string f) => new GhostRunStore(f, new EngineLog { Sink = null }).Best("level-2")?.Seconds == 4.25;
    }

    private sealed class Leaderboard : IOwner
    {
        private readonly Engine.Storage.DataFiles _files;
        private readonly LocalGamesServices _services;

        public Leaderboard(string folder, EngineLog log, Func<double> now)
        {
            _files = new(folder, log, now);
            _services = new LocalGamesServices(_files.Open(LocalGamesServices.FileName, LocalGamesServices.What, LocalGamesServices.MaxBytes));
        }

        public void Earn() => _services.ReportScore("board", 41);
        public void Retry() => _files.RetryDue();
        /// <summary>
        /// Looks for the score among the others, since the 7 from a sample that could be read may
        /// stand beside it.
        /// </summary>
        public bool Earned(string f) =>
            new LocalGamesServices(new DataFile(Path.Combine(f, LocalGamesServices.FileName), "", new EngineLog { Sink = null }, LocalGamesServices.MaxBytes))
                .Scores("board").Any(s => s.Score == 41);
    }

    private sealed class Window : IOwner
    {
        /// <summary>
        /// Differs from the sample file's placement, so Earned cannot succeed by reading the old
        /// one.
        /// </summary>
        private static readonly WindowPlacement Placement = new(100, 50, 540, 960, false, "DP-1");
        private readonly string _folder;
        private readonly EngineLog _log;

        // The window's place is read when the window opens and written when it closes, which is its retry too.
        public Window(string folder, EngineLog log)
        {
            (_folder, _log) = (folder, log);
            // The result is not needed: the read has to happen here so that it meets the fault.
            WindowPlacement.Read(folder, log);
        }

        public void Earn() => Placement.Write(_folder, _log);
        public void Retry() => Placement.Write(_folder, _log);
        public bool Earned(string f) => WindowPlacement.Read(f, new EngineLog { Sink = null }) == Placement;
    }

    private sealed class RemoteCache : IOwner
    {
        public const string Answer = """{"interval": 40}""";
        /// <summary>
        /// One server shared by the cases; it answers on this machine, so no network is needed.
        /// </summary>
        private static readonly LoopbackHttpServer Server = new() { Answer = new(200, Answer) };
        private readonly HeadlessBackend _backend = new();
        private readonly Runtime _runtime;
        private readonly RemoteConfig _config;

        public RemoteCache(string folder, EngineLog log)
        {
            _runtime = GameSetup.Create(new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataFolder = folder }, _backend);
            _runtime.Log.Sink = null;
            // The runtime keeps a log of its own; its errors are the table's to see.
            _runtime.Log.Written += entry => { if (entry.Level == LogLevel.Error) log.Error(entry.Message); };
            _config = RemoteConfig.For(_runtime);
            // Set before the first fetch. The sample names another source, which lets Earned tell
            // a new cache from the old one.
            _config.Source = Server.Url;
        }

        public void Earn()
        {
            // The loop has no limit of its own. The test calls Earn through Bounded, which fails
            // it if the fetch does not finish.
            var fetch = _config.FetchAsync(TimeSpan.FromHours(2));
            while (!fetch.IsCompleted) Frames(1);
            // The download is kept by the main thread in the frame after it arrives.
            Frames(2);
        }

        /// <summary>
        /// The runtime is not given the test's clock, so the time until a retry has to pass in
        /// frames.
        /// </summary>
        public void Retry() => Frames(200);

        /// <summary>
        /// A cache that cannot be parsed gives null and counts as not earned. The source is
        /// compared as well as the answer.
        /// </summary>
        public bool Earned(string f) =>
            DataFileJson.ParseObject(File.ReadAllBytes(Path.Combine(f, RemoteConfig.CacheFileName)), out _) is { } cache
            && cache["answer"]?.GetValue<string>() == Answer && cache["source"]?.GetValue<string>() == Server.Url;

        private void Frames(int count)
        {
            for (var i = 0; i < count; i++) _runtime.Tick(_backend.FrameSeconds);
        }
    }

    /// <summary>
    /// Five keepers times twelve faults give 60 cases.
    /// </summary>
    public static TheoryData<Keeper, string> Cases()
    {
        // A real encoded pose, so that the ghost samples are valid but for the fault under test.
        // It is put in by Replace because the braces of the JSON would get in the way of
        // interpolation.
        var pose = GhostPoses.Encode([0, 0, 0]);
        // The four texts of a keeper are, in order: a valid file, one with a repeated key, one
        // with half of a surrogate pair, and one with values of the wrong type.
        Keeper[] keepers =
        [
            new(PreferenceStore.FileName, PreferenceStore.MaxBytes,
                """{"format": 1, "ints": {"gems": 7}, "floats": {}, "strings": {}}""",
                """{"format": 1, "ints": {"gems": 7, "gems": 8}, "floats": {}, "strings": {}}""",
                """{"format": 1, "ints": {"gems": 7}, "floats": {}, "strings": {"name": "\ud800"}}""",
                """{"format": "1", "ints": [7], "floats": {"volume": "loud"}, "strings": {}}""",
                (f, l, n) => new Store(f, l, n)),
            new(GhostRunStore.FileName, GhostRunStore.MaxBytes,
                """{"format": 2, "runs": {"level-1": {"seconds": 3.5, "jumps": [0.5], "poses": "POSE"}}}""".Replace("POSE", pose),
                """{"format": 2, "runs": {"level-1": {"seconds": 3.5, "seconds": 2, "jumps": [0.5], "poses": "POSE"}}}""".Replace("POSE", pose),
                """{"format": 2, "runs": {"\ud800": {"seconds": 3.5, "jumps": [0.5], "poses": "POSE"}}}""".Replace("POSE", pose),
                """{"format": 2, "runs": {"level-1": {"seconds": "fast", "jumps": {}, "poses": [true]}}}""",
                (f, l, n) => new Ghosts(f, l, n)),
            new(LocalGamesServices.FileName, LocalGamesServices.MaxBytes,
                """{"board": [{"score": 7, "reached": "2026-05-01T10:00:00.0000000Z"}]}""",
                """{"board": [{"score": 7, "score": 9, "reached": "2026-05-01T10:00:00.0000000Z"}]}""",
                """{"board": [{"score": 7, "reached": "\udc00"}]}""",
                """{"board": {"score": "many"}}""",
                (f, l, n) => new Leaderboard(f, l, n)),
            new(WindowPlacement.FileName, 64 * 1024,
                """{"Version": 1, "X": 0, "Y": 0, "Width": 450, "Height": 800, "Fullscreen": false, "Monitor": "DP-1"}""",
                """{"Version": 1, "X": 0, "X": 5, "Y": 0, "Width": 450, "Height": 800, "Fullscreen": false, "Monitor": "DP-1"}""",
                """{"Version": 1, "X": 0, "Y": 0, "Width": 450, "Height": 800, "Fullscreen": false, "Monitor": "\ud800"}""",
                """{"Version": 1, "X": "left", "Y": 0, "Width": 450, "Height": 800, "Fullscreen": "no", "Monitor": 3}""",
                (f, l, _) => new Window(f, l)),
            new(RemoteConfig.CacheFileName, RemoteConfig.CacheMaxBytes,
                """{"format": 1, "source": "http://127.0.0.1:1/config.json", "fetched": "2026-03-01T12:00:00.0000000Z", "answer": "{}"}""",
                """{"format": 1, "format": 1, "source": "http://127.0.0.1:1/config.json", "fetched": "2026-03-01T12:00:00.0000000Z", "answer": "{}"}""",
                """{"format": 1, "source": "http://127.0.0.1:1/config.json", "fetched": "2026-03-01T12:00:00.0000000Z", "answer": "\ud800"}""",
                """{"format": 1, "source": 7, "fetched": false, "answer": {}}""",
                (f, l, _) => new RemoteCache(f, l)),
        ];
        // These names are the labels of the switch in the test. A name without a case there would
        // run with no fault at all.
        string[] faults = ["truncated", "garbage", "duplicate keys", "lone surrogate", "wrong types", "huge", "folder", "pipe", "link at the file", "link at the temporary name", "read-only", "full disk"];
        var cases = new TheoryData<Keeper, string>();
        foreach (var keeper in keepers)
            foreach (var fault in faults)
                cases.Add(keeper, fault);
        return cases;
    }

    /// <summary>
    /// Skippable, because two of the faults need a mount that is not possible on every machine.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_data_file_never_hangs_crashes_loses_what_was_there_or_writes_elsewhere_and_saves_what_was_earned(Keeper keeper, string fault)
    {
        var path = Path.Combine(Data, keeper.FileName);
        var outsideBefore = Snapshot(Outside);
        // Stays null for faults that are not a matter of content, and the check for kept bytes is
        // then left out.
        byte[]? original = null;
        // False where something that is no file occupies the name, so nothing can be saved there.
        var canSave = true;
        Action? plant = null;
        switch (fault)
        {
            case "truncated": original = Encoding.UTF8.GetBytes(keeper.Sample[..(keeper.Sample.Length / 2)]); break;
            case "garbage":
                original = new byte[300];
                // The fixed seed gives the same 300 bytes in each run.
                new Random(21).NextBytes(original);
                break;
            case "duplicate keys": original = Encoding.UTF8.GetBytes(keeper.DuplicateKey); break;
            case "lone surrogate": original = Encoding.UTF8.GetBytes(keeper.LoneSurrogate); break;
            case "wrong types": original = Encoding.UTF8.GetBytes(keeper.WrongTypes); break;
            case "huge":
                // Spaces after the JSON keep it valid, so its size is the one thing wrong. For the
                // window placement that is 65536 spaces on top of the sample, over the limit by
                // the sample's length.
                original = Encoding.UTF8.GetBytes(keeper.Sample + new string(' ', (int)keeper.MaxBytes));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // Something inside makes the folder more than an empty one and shows later whether
                // it was left alone.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                canSave = false;
                break;
            case "pipe":
                // Opening a pipe for reading waits until someone writes to it, so a keeper that
                // simply opens the path would hang here.
                Run("mkfifo", path);
                canSave = false;
                break;
            case "link at the file":
                File.WriteAllText(Path.Combine(Outside, "linked.json"), keeper.Sample);
                File.CreateSymbolicLink(path, Path.Combine(Outside, "linked.json"));
                // Taken again, because the link's target has just been added to the outside
                // folder.
                outsideBefore = Snapshot(Outside);
                break;
            case "link at the temporary name":
                // Links at the names a temporary file could take, pointing out of the folder, planted
                // once the game runs: at the plain ".tmp" name, and at the names this test's writes will choose.
                var names = 0;
                // The first two names asked for are "planted0" and "planted1", which the links
                // occupy; from the third on they are random, so a writer that tries again can
                // succeed.
                AtomicFileWriter.ChosenRandomPart.Value = () => names < 2 ? $"planted{names++}" : Guid.NewGuid().ToString("N");
                plant = () =>
                {
                    // The targets do not exist. A write that followed one of these links would
                    // create a file outside, and the snapshot would show it.
                    foreach (var temp in new[] { path + ".tmp", AtomicFileWriter.TemporaryName(path, "planted0"), AtomicFileWriter.TemporaryName(path, "planted1") })
                        File.CreateSymbolicLink(temp, Path.Combine(Outside, Path.GetFileName(temp)));
                };
                break;
            case "read-only":
            case "full disk":
                Skip.IfNot(MountSmallDisk(), "a small disk of its own needs a tmpfs mount (root)");
                break;
        }
        if (original is not null) File.WriteAllBytes(path, original);

        // The clock is passed as a function that reads the field at each call, so moving the field
        // later reaches the owner.
        var owner = Bounded(() => keeper.Open(Data, _log, () => _now));
        plant?.Invoke();
        // The disk starts to refuse after opening, so it is the write of what was earned that
        // meets the fault.
        if (fault == "read-only") Run("mount", "-o", "remount,ro", Data);
        var filler = fault == "full disk" ? FillDisk() : null;

        Bounded(owner.Earn);
        // The disk really refused the write: the table tests the retry, not a lucky first try.
        if (fault is "read-only" or "full disk") Assert.Contains(_log.Errors, e => e.Message.StartsWith("Could not write", StringComparison.Ordinal));
        // The disk must take writes again before the clock moves and the retry runs.
        if (fault == "read-only") Run("mount", "-o", "remount,rw", Data);
        if (filler is not null) File.Delete(filler);
        // Passes the wait before another try.
        _now += 60;
        Bounded(owner.Retry);

        Assert.Equal(outsideBefore, Snapshot(Outside));
        if (original is not null) Assert.True(Kept(path, original), $"{keeper.FileName} ({fault}) was not kept byte for byte in {string.Join(", ", Directory.GetFileSystemEntries(Data).Select(Path.GetFileName))}");
        switch (fault)
        {
            case "folder": Assert.Equal("x", File.ReadAllText(Path.Combine(path, "inside"))); break;
            // The pipe must still be one, neither replaced by a file nor removed.
            case "pipe": Assert.Equal(PathKind.Other, FileSystemChecks.KindOfEntry(path)); break;
        }
        if (canSave) Assert.True(Bounded(() => owner.Earned(Data)), $"what was earned is not in {keeper.FileName} ({fault})");
        // Links planted at the ".tmp" names may stay, as they are no regular files; a temporary
        // file left behind fails the test.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data), e => e.EndsWith(".tmp", StringComparison.Ordinal) && FileSystemChecks.KindOfEntry(e) == PathKind.RegularFile);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data), e => e.EndsWith(".unreadable", StringComparison.Ordinal));
    }

    // The original is where it was, or copied aside under a name of its own.
    private static bool Kept(string path, byte[] original) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*")
            .Where(f => FileSystemChecks.KindOfEntry(f) == PathKind.RegularFile)
            .Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));

    /// <summary>
    /// Runs the work on another thread and waits for at most the bound. An exception in the work
    /// comes out of Wait and fails the test too.
    /// </summary>
    private static T Bounded<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(Bound), "the data file did not answer in time: something waited for ever");
        return task.Result;
    }

    private static void Bounded(Action work) => Bounded(() => { work(); return 0; });

    /// <summary>
    /// Maps each name to its content as text, so two snapshots compare by value. File.Exists is
    /// false for a folder or a link without a target, which are noted as "(entry)" and not opened.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).ToDictionary(e => Path.GetFileName(e), e => File.Exists(e) ? Convert.ToBase64String(File.ReadAllBytes(e)) : "(entry)");

    /// <summary>
    /// Mounts 256 KB of memory over the data folder and answers false where that is not possible,
    /// so that the case is skipped and not failed. It starts the process itself because Run would
    /// turn a refused mount into a failure.
    /// </summary>
    private bool MountSmallDisk()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !Tool.Exists("mount")) return false;
        using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", Data]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        if (mount.ExitCode != 0) return false;
        _mounted = Data;
        return true;
    }

    /// <summary>
    /// Writes blocks of 4096 bytes until the disk reports that it is full, at most 64 on a disk of
    /// 256 KB. The flush after each block makes the refusal show here. The path is given back so
    /// that the test can free the space again.
    /// </summary>
    private string FillDisk()
    {
        var filler = Path.Combine(Data, "filler");
        using var stream = File.Create(filler);
        var block = new byte[4096];
        try { while (true) { stream.Write(block); stream.Flush(); } }
        catch (IOException) { }
        return filler;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        // A command that failed would leave the case without its fault, so it has to fail the
        // test.
        Assert.Equal(0, process.ExitCode);
    }
}
