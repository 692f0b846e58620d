/*
 * Runs the real game headless against a temporary data folder and checks what is left there after
 * a kill, a second copy or a missing home folder. Start launches a process and collects its output
 * as it comes, for tests that must act while the game runs; Run builds on it and waits for the
 * exit. WaitFor polls for the moment a test needs, and fails early if the game ends first.
 */
using System.Diagnostics;
using System.Text;
using BottleHop.EndToEnd.Tests.Harness;
using BottleHop.Host;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>The player's data against a second copy of the game, a kill in the middle of a save and a missing home folder.</summary>
public sealed class DataFolderSafetyTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string Store = "preferences.json";
    // A store as the game writes it, with progress worth keeping.
    private const string SavedStore = """
        {
          "format": 1,
          "ints": {
            "Currency_Gem": 40,
            "highestLevelIndexUnlocked": 3
          },
          "floats": {},
          "strings": {
            "NextRewardDate": "2026-05-01T10:00:00.0000000+02:00"
          }
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's folder, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_game_killed_in_the_middle_of_a_save_leaves_the_store_it_had_before()
    {
        File.WriteAllText(Path.Combine(_data, Store), SavedStore);
        var before = File.ReadAllBytes(Path.Combine(_data, Store));
        // Every write stops halfway through its bytes for a minute: the kill comes while the new store is half written.
        using var game = Start(["--headless", "--frames", "100000", "--level", "1:1", "--autoplay", "--data-dir", _data],
            new() { ["BOTTLEHOP_STORE_WRITE_PAUSE"] = "60" }, out var log);

        // The kill must wait for this line, or it could come before a save had begun and prove
        // nothing.
        WaitFor(() => Text(log).Contains("preference store write paused"), game, log, "the game never began a save");
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
        output.WriteLine(Text(log));

        // Compared before the rerun, since that run may write to the store itself.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_data, Store)));
        var rerun = Run(["--headless", "--frames", "1", "--data-dir", _data], []);
        Assert.True(rerun.ExitCode == 0, $"The game did not start again on the store it left (exit {rerun.ExitCode}).\n{rerun.Output}");
        Assert.Contains("; 40 gems;", rerun.Output);
        // After the rerun only the store and the lock file may remain, so a half-written leftover
        // fails here.
        Assert.Equal([Store], Directory.GetFiles(_data).Select(Path.GetFileName).Where(n => n != "instance.lock"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_another_is_running_and_leaves_the_store_alone()
    {
        File.WriteAllText(Path.Combine(_data, Store), SavedStore);
        using var first = Start(["--headless", "--frames", "100000", "--level", "1:1", "--autoplay", "--data-dir", _data], [], out var firstLog);
        // SavedStore has no "LevelAttempts", so its appearance shows that the first copy has
        // written the store.
        WaitFor(() => File.ReadAllText(Path.Combine(_data, Store)).Contains("LevelAttempts"), first, firstLog, "the first copy never saved");

        var second = Run(["--headless", "--frames", "600", "--data-dir", _data], []);

        Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
        Assert.Contains("Another copy of BottleHop is running", second.Output);
        Assert.Contains(_data, second.Output);
        Assert.False(first.HasExited, $"The first copy stopped.\n{Text(firstLog)}");
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        Assert.Contains("\"Currency_Gem\"", File.ReadAllText(Path.Combine(_data, Store)));

        // Once the first copy is gone, however it went, the folder is free again.
        Assert.Equal(0, Run(["--headless", "--frames", "1", "--data-dir", _data], []).ExitCode);
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not set")]
    [InlineData("relative/home", "HOME is 'relative/home', not an absolute folder")]
    public void Without_an_absolute_home_folder_the_game_refuses_rather_than_keep_progress_where_it_was_started(string? home, string problem)
    {
        // A null value removes the variable and "" sets it to empty. The game starts inside _data,
        // so a folder made from a relative path would show up there.
        var result = Run(["--headless", "--frames", "1"], new() { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, workingFolder: _data);

        Assert.Equal(ExitCodes.NoDataFolder, result.ExitCode);
        Assert.Contains(problem, result.Output);
        Assert.Contains("--data-dir", result.Output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_data));
    }

    private static Process Start(string[] arguments, Dictionary<string, string?> environment, out StringBuilder log, string? workingFolder = null)
    {
        var info = GameExecutable.StartInfo();
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        // The child inherits the test's own environment; a null value takes a variable out of it,
        // which an empty string would not do.
        foreach (var (name, value) in environment)
            if (value is null) info.Environment.Remove(name); else info.Environment[name] = value;
        if (workingFolder is not null) info.WorkingDirectory = workingFolder;
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        // A lambda cannot capture an out parameter, so the handlers write to this local, which log
        // then refers to.
        var collected = new StringBuilder();
        // Both streams' handlers run on other threads and StringBuilder is not thread-safe, so
        // writers and Text lock the same builder.
        process.OutputDataReceived += (_, e) => { lock (collected) collected.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (collected) collected.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        log = collected;
        return process;
    }

    private static (int ExitCode, string Output) Run(string[] arguments, Dictionary<string, string?> environment, string? workingFolder = null)
    {
        using var process = Start(arguments, environment, out var log, workingFolder);
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {Patience.TotalSeconds} s.\n{Text(log)}");
        }
        // The wait with a timeout can return before the last output has been handled; this one
        // also waits for both streams to end, so the returned text is complete.
        process.WaitForExit();
        return (process.ExitCode, Text(log));
    }

    private static void WaitFor(Func<bool> condition, Process game, StringBuilder log, string failure)
    {
        var deadline = DateTime.UtcNow + Patience;
        // The condition is tried before the exit check, so a game that met it and then ended still
        // passes.
        while (!Safely(condition))
        {
            Assert.False(game.HasExited, $"The game ended first: {failure}.\n{Text(log)}");
            Assert.True(DateTime.UtcNow < deadline, $"Within {Patience.TotalSeconds} s {failure}.\n{Text(log)}");
            Thread.Sleep(20);
        }
    }

    private static bool Safely(Func<bool> condition)
    {
        // The game may be replacing the file as the condition reads it; that counts as not yet met
        // and is tried again, while other exceptions end the test.
        try { return condition(); }
        catch (IOException) { return false; }
    }

    private static string Text(StringBuilder log)
    {
        lock (log) return log.ToString();
    }
}
