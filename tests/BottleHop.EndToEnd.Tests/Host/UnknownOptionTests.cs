/*
 * Runs the game executable as a separate process with a bad command line and checks its exit code
 * and error output.
 */
using BottleHop.EndToEnd.Tests.Harness;

namespace BottleHop.EndToEnd.Tests.Host;

public class UnknownOptionTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "2", "extra")]
    public void The_executable_stops_an_unknown_option_with_exit_2_and_names_it(params string[] args)
    {
        var start = GameExecutable.StartInfo();

        // No display: the command line is read before any window would open.
        var result = Tool.Run(start.FileName, [.. start.ArgumentList, .. args], display: "", TimeSpan.FromSeconds(60));

        Assert.Equal(2, result.ExitCode);
        // Each row must put the rejected argument last: "--headless --frames 2 extra" has to name
        // 'extra'.
        Assert.Contains($"Unknown option '{args[^1]}'.", result.Error);
    }
}
