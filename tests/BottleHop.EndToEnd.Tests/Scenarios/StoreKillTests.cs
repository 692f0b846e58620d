using System.Diagnostics;
using System.Text;
using System.Text.Json;
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>The preference store against a hard kill: every write replaces the file whole, so what a killed game leaves is the last complete store.</summary>
public class StoreKillTests(ITestOutputHelper output)
{
    private const string GemKey = "Currency_Gem";
    private static readonly TimeSpan GemTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_game_killed_after_the_first_jump_leaves_a_whole_store_holding_the_gem()
    {
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;
        var store = Path.Combine(data, "preferences.json");
        try
        {
            var info = GameExecutable.StartInfo();
            foreach (var argument in new[] { "--headless", "--frames", "100000", "--level", "1:1", "--autoplay", "--data-dir", data }) info.ArgumentList.Add(argument);
            using var game = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
            var log = new StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            var deadline = DateTime.UtcNow + GemTimeout;
            // Every look must find a whole store or none yet: a half-written file fails here.
            while (GemsIn(store) != 1)
            {
                Assert.False(game.HasExited, $"The game ended before its store showed the first jump's gem.\n{log}");
                Assert.True(DateTime.UtcNow < deadline, $"The store did not show the first jump's gem within {GemTimeout.TotalSeconds:0} s.\n{log}");
                Thread.Sleep(1);
            }
            var runningWhenKilled = !game.HasExited;
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.True(runningWhenKilled, "The game had already finished when it was to be killed, so nothing was tested.");
            output.WriteLine($"Killed after the gem; store left:\n{File.ReadAllText(store)}");

            Assert.Equal(1, GemsIn(store));
            // The game itself takes the store back as it was: the gem, and nothing moved aside as unreadable.
            var start = GameExecutable.StartInfo();
            var rerun = Tool.Run(start.FileName, [.. start.ArgumentList, "--headless", "--frames", "1", "--data-dir", data], null, TimeSpan.FromSeconds(60));
            Assert.True(rerun.Succeeded, $"The game did not start again on the store it left (exit {rerun.ExitCode}).\n{rerun.Output}{rerun.Error}");
            Assert.Contains("; 1 gems;", rerun.Output);
            Assert.Empty(Directory.GetFiles(data, "preferences.json.unreadable*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The gems in the store file, or null while there is no file yet. A file that is not whole JSON fails the test with its text.</summary>
    private static int? GemsIn(string store)
    {
        string text;
        try { text = File.ReadAllText(store); }
        catch (FileNotFoundException) { return null; }
        try
        {
            using var json = JsonDocument.Parse(text);
            return json.RootElement.GetProperty("ints").TryGetProperty(GemKey, out var gems) ? gems.GetInt32() : null;
        }
        catch (JsonException e)
        {
            Assert.Fail($"The store {store} is not whole JSON ({e.Message}):\n{text}");
            return null;
        }
    }
}
