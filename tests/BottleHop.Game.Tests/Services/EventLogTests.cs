/*
 * Exercises the event log against real files: its line format, reading back, rotation, and what it
 * does when something other than a plain file sits at its path. Each test gets its own temporary
 * root, deleted afterwards, and the log creates the data folder below it. Logs made through NewLog
 * take their time from a field the test can move, so timestamps can be checked exactly. Writing
 * goes through Record and checking mostly through the static Read, which also reports how many
 * lines it could not use.
 */
using System.Text.Json.Nodes;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Services;

public sealed class EventLogTests : IDisposable
{
    // The data folder itself is made by the log, inside a temporary folder of the test's own.
    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-events-").FullName;
    /// <summary>
    /// The log gets a delegate that reads this field, so moving it affects logs already created.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private string DataFolder => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private EventLog NewLog(long maxBytes = EventLog.DefaultMaxBytes) => new(DataFolder, () => _now, maxBytes: maxBytes);
    private string LogFile => Path.Combine(DataFolder, EventLog.FileName);

    [Fact]
    public void Each_call_is_one_line_with_time_service_event_and_fields_and_reads_back()
    {
        var log = NewLog();
        log.Record("analytics", "progression", new JsonObject { ["status"] = "start", ["progression01"] = "Level-0007" });
        _now = _now.AddSeconds(2.5);
        log.Record("social", "init");

        var lines = File.ReadAllLines(LogFile);
        var records = EventLog.Read(DataFolder, out var damaged);

        Assert.Equal("""{"time":"2026-03-01T12:00:00.000Z","service":"analytics","event":"progression","fields":{"status":"start","progression01":"Level-0007"}}""", lines[0]);
        Assert.Equal(2, lines.Length);
        Assert.Equal(0, damaged);
        Assert.Equal(["analytics/progression", "social/init"], records.Select(r => $"{r.Service}/{r.Event}"));
        // The first record keeps 12:00:00 and the second is 2.5 seconds later, so the fraction has
        // to survive the round trip through text.
        Assert.Equal(_now, records[1].Time);
        Assert.Equal("Level-0007", records[0].Text("progression01"));
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_skipped_and_the_next_run_starts_a_fresh_line()
    {
        NewLog().Record("analytics", "initialize");
        // Leaves half a record with no line end, as a crash in mid-write would. If the next run
        // simply appended, its first record would join the torn text and be lost with it.
        File.AppendAllText(LogFile, """{"time":"2026-03-01T12:00:01.000Z","service":"analyt""");

        var nextRun = NewLog();
        nextRun.Record("analytics", "design", new JsonObject { ["eventId"] = "after" });
        nextRun.Record("analytics", "design", new JsonObject { ["eventId"] = "after again" });

        var records = EventLog.Read(DataFolder, out var damaged);
        Assert.Equal(1, damaged);
        Assert.Equal(["initialize", "design", "design"], records.Select(r => r.Event));
    }

    [Fact]
    public void A_full_file_is_rotated_once_and_both_files_are_read_oldest_first()
    {
        var log = NewLog(maxBytes: 400);
        // Each line takes about 100 bytes, so 400 bytes hold three and twelve records fill the
        // file several times over. Only the current and previous files are read, so e00 must be
        // gone and e11 must be last. Two-digit numbers make ordinal order equal recording order.
        for (var i = 0; i < 12; i++) log.Record("analytics", "design", new JsonObject { ["eventId"] = $"e{i:00}" });

        var current = new FileInfo(LogFile);
        var previous = new FileInfo(Path.Combine(DataFolder, EventLog.PreviousFileName));
        var kept = EventLog.Read(DataFolder, out _).Select(r => r.Text("eventId")).ToList();

        Assert.True(current.Length <= 400, $"the current file holds {current.Length} bytes");
        Assert.True(previous.Length <= 400, $"the rotated file holds {previous.Length} bytes");
        Assert.Equal("e11", kept[^1]);
        Assert.Equal(kept.Order(StringComparer.Ordinal), kept);
        Assert.DoesNotContain("e00", kept);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        var log = new EventLog(null, () => _now);
        log.Record("analytics", "initialize");
        Assert.Null(log.Path);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task What_is_not_a_plain_file_at_the_log_is_never_opened_nor_written_through_and_is_told_of_once(string what)
    {
        using var game = new TestGame();
        var outside = Path.Combine(_root, "outside.txt");
        File.WriteAllText(outside, "the player's own file");
        Directory.CreateDirectory(DataFolder);
        switch (what)
        {
            case "link": File.CreateSymbolicLink(LogFile, outside); break;
            case "dangling link": File.CreateSymbolicLink(LogFile, Path.Combine(_root, "nowhere.txt")); break;
            // Opening a named pipe for writing normally blocks until a reader appears, and there
            // is none here.
            case "pipe": Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [LogFile]).WaitForExit(10_000) ? 0 : 1); break;
            case "folder": Directory.CreateDirectory(LogFile); break;
        }
        var log = new EventLog(DataFolder, () => _now, game.Runtime);

        // Recording runs on another thread so that a blocked open fails the test after 20 seconds
        // instead of hanging it.
        var recording = Task.Run(() => { for (var i = 0; i < 5; i++) log.Record("analytics", "progression"); });

        Assert.True(await Task.WhenAny(recording, Task.Delay(TimeSpan.FromSeconds(20))) == recording, "recording an event waited for ever");
        Assert.Equal("the player's own file", File.ReadAllText(outside));
        // Writing through the dangling link would have created this target.
        Assert.False(File.Exists(Path.Combine(_root, "nowhere.txt")));
        // Five records were attempted, yet the path is reported once, not once per record.
        Assert.Single(game.Runtime.Log.Warnings, w => w.Message.Contains(LogFile));
    }
}
