/*
 * Starts the game as a separate process with a room:level argument and judges it from outside, by
 * exit code, printed text and, in one test, a picture file. Each test appends its arguments to the
 * launch command from GameExecutable and hands both to Tool.Run, which waits for the end. A run
 * killed at its time limit returns -1, so the exit code assertions catch a hang too.
 */
using BottleHop.EndToEnd.Tests.Harness;

namespace BottleHop.EndToEnd.Tests.Host;

public class MissingLevelTests
{
    /// <summary>
    /// Messages are matched as substrings of standard error, so a row may stop early, as "it has
    /// levels 1 to" does before the count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "9:9", "--frames", "5" }, "There is no room 9: the game has rooms 1 to 5.")]
    [InlineData(new[] { "--headless", "--frames", "5", "--level", "1:99" }, "There is no level 99 in room 1 (Upstairs): it has levels 1 to")]
    [InlineData(new[] { "record-level", "6:1" }, "There is no room 6")]
    [InlineData(new[] { "verify-levels", "--level", "2:99" }, "There is no level 99 in room 2 (Downstairs)")]
    [InlineData(new[] { "hunt-softlocks", "--level", "2:99" }, "There is no level 99 in room 2 (Downstairs)")]
    [InlineData(new[] { "measure-difficulty", "--level", "5:18" }, "There is no level 18 in room 5 (Basement)")]
    public void A_level_that_does_not_exist_is_named_in_the_options_numbering_and_exits_with_2(string[] args, string message)
    {
        var start = GameExecutable.StartInfo();

        // No display: the check comes before any window would open.
        var result = Tool.Run(start.FileName, [.. start.ArgumentList, .. args], display: "", TimeSpan.FromSeconds(60));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
        Assert.DoesNotContain("level 1;", result.Output);
    }

    [Fact]
    public void Verify_levels_with_a_level_plays_only_that_one()
    {
        var start = GameExecutable.StartInfo();

        // A null display leaves the inherited DISPLAY as it is, unlike the empty string above,
        // which overrides it.
        var result = Tool.Run(start.FileName, [.. start.ArgumentList, "verify-levels", "--level", "1:2"], display: null, TimeSpan.FromSeconds(60));

        Assert.Equal(0, result.ExitCode);
        // Cutting each line at its first colon drops whatever follows it; comparing the whole list
        // makes a second played level fail the test.
        Assert.Equal(["PASS Upstairs 2", "1 passed, 0 failed"], result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(':')[0].Trim()));
    }

    [Fact]
    public void Measure_difficulty_with_a_level_prints_its_row_and_draws_the_curve()
    {
        var start = GameExecutable.StartInfo();
        var picture = Path.Combine(Directory.CreateTempSubdirectory("bottlehop-curve-").FullName, "curve.png");

        var result = Tool.Run(start.FileName, [.. start.ArgumentList, "measure-difficulty", "--level", "1:1", "--attempts", "4", "--picture", picture], display: null, TimeSpan.FromSeconds(120));

        Assert.Equal(0, result.ExitCode);
        var rows = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("| room | level | file's name | won | win rate |", rows[0]);
        // Skip(2) passes the heading and the row beneath it; Single then demands exactly one level
        // row, whose wins out of 4 match --attempts.
        Assert.Matches(@"^\| Upstairs \| 1 \| Upstairs 1 \| [0-4]/4 \| \d+ % \| \d+: \d+ ms \|$", Assert.Single(rows.Skip(2)));
        var png = PngImage.Load(picture);
        Assert.Equal((1280, 440), (png.Width, png.Height));
        // Reached only when all assertions pass, so a failed run leaves its picture behind.
        Directory.Delete(Path.GetDirectoryName(picture)!, recursive: true);
    }
}
