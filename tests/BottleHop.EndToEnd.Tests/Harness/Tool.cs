using System.Diagnostics;
using System.Text;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>Runs the command-line tools the tests drive the window with (xdotool, ImageMagick), each with a time limit.</summary>
public static class Tool
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public bool Succeeded => ExitCode == 0;
    }

    /// <summary>Whether <paramref name="name"/> is an executable on the PATH.</summary>
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, name)));

    /// <summary>Runs the tool to its end; past <paramref name="timeout"/> it is killed and the result says so with exit code -1.</summary>
    public static Result Run(string file, IEnumerable<string> arguments, string? display, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        if (display is not null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{file} could not be started.");
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output.ToString(), $"{file} did not finish within {timeout.TotalSeconds:0.#} s. {error}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>Runs the tool and fails with its own words when it does not succeed.</summary>
    public static string RunOrThrow(string file, IEnumerable<string> arguments, string? display, TimeSpan timeout)
    {
        var argumentList = arguments.ToList();
        var result = Run(file, argumentList, display, timeout);
        if (!result.Succeeded)
            throw new InvalidOperationException($"'{file} {string.Join(' ', argumentList)}' failed (exit {result.ExitCode}): {result.Error.Trim()}");
        return result.Output;
    }
}
