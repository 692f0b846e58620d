/*
 * Runs the game executable as a child process under four kinds of trouble: damaged content, a data
 * folder on a read-only disk, a data path that is no folder, and a data folder another copy
 * already holds. A run is judged by its exit code and, where it opens a window, by counting pixels
 * of certain colours in the screenshot it leaves behind; the words themselves are checked only in
 * the error output. Data folders and content copies are made per test, so no run sees another's
 * lock or damage.
 */
using BottleHop.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Scenarios;

/// <summary>What the player sees when the game's files are broken or its progress cannot be saved: words on the screen, not a console line.</summary>
[Collection(WindowCollection.Name)]
public class ProblemScreenTests(XDisplay display, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The name is a path under content without its extension, and the text replaces that whole
    /// file. A broken level still ends with 0, while broken layers or scenes end with 1, with or
    /// without a level asked for on the command line.
    /// </summary>
    [SkippableTheory]
    [InlineData("levels/upstairs/Level01", "{}", 0)]
    [InlineData("levels/upstairs/Level01", "{\"name\": \"Upstairs 1\", \"\\uDFAA\": 0, \"children\": []}", 0)]
    [InlineData("settings/layers", "{\"layers\": [6]}", 1)]
    [InlineData("settings/layers", "{\"layers\": [6]}", 1, "1:1")]
    [InlineData("scenes/build", "{\"scenes\": []}", 1)]
    [InlineData("scenes/build", "{\"scenes\": [\"scenes/boot\"], \"scenes\": []}", 1, "1:1")]
    public void A_broken_content_file_is_shown_on_screen_with_the_way_to_quit(string name, string text, int exitCode, string level = "")
    {
        var displayName = display.Require();
        var copy = Directory.CreateTempSubdirectory("bottlehop-e2e-game-").FullName;
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;
        try
        {
            // The damage goes into a copy because other tests run the game from the base directory
            // and read its content.
            CopyFolder(AppContext.BaseDirectory, copy);
            File.WriteAllText(Path.Combine(copy, "content", name + ".json"), text);
            // The name holds slashes, so only its last part goes into the file name:
            // "levels/upstairs/Level01" gives content-error-Level01-. The GUID keeps apart the
            // rows that break the same file.
            var shot = Artifacts.PathFor($"content-error-{Path.GetFileName(name)}-{Guid.NewGuid():N}.png");
            var start = GameExecutable.StartInfo(copy);

            // An empty level adds no arguments at all, so the game starts the way it does without
            // --level.
            string[] asked = level.Length > 0 ? ["--level", level] : [];
            var result = Tool.Run(start.FileName, [.. start.ArgumentList, .. asked, "--data-dir", data, "--frames", "90", "--screenshot", shot], displayName, Patience);
            output.WriteLine($"{shot}\n{result.Output}{result.Error}");

            Assert.Equal(exitCode, result.ExitCode);
            Assert.Contains($"{Path.GetFileName(name)}.json", result.Error);
            var image = PngImage.Load(shot);
            // The error's dark panel covers the game, with the title and the way out in its red.
            var dark = Pixels(image).Count(p => p.R < 70 && p.G < 60 && p.B < 90);
            var red = Pixels(image).Count(p => p.R > 200 && p.G is > 90 and < 150 && p.B is > 80 and < 140);
            // The share is of the whole picture: a 720 by 1280 shot has 921,600 pixels, so more
            // than 737,280 must be dark.
            Assert.True(dark > Pixels(image).Count() * 0.8, $"The error panel does not cover the screen ({dark} dark pixels; {shot}).");
            Assert.True(red > 500, $"No title or quitting hint is drawn ({red} red pixels; {shot}).");
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_written_is_said_on_screen_and_reported_once()
    {
        var displayName = display.Require();
        // A read-only disk of its own: the lock is still taken (through a read-only open), nothing can be saved.
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-readonly-").FullName;
        // The mount is the last operand, so it is tried only for root with the tool present, and
        // its success is part of the condition. A disk is needed because root ignores permission
        // bits. It stands before the try, so the unmount below runs only after a mount that
        // worked.
        Skip.IfNot(Environment.UserName == "root" && Tool.Exists("mount") && Tool.Run("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", data], null, Patience).ExitCode == 0,
            "a read-only disk of its own needs a tmpfs mount (root)");
        try
        {
            // The lock file has to exist before the remount, since nothing can be created on the
            // disk afterwards.
            File.WriteAllText(Path.Combine(data, "instance.lock"), "");
            Assert.Equal(0, Tool.Run("mount", ["-o", "remount,ro", data], null, Patience).ExitCode);
            var shot = Artifacts.PathFor("cannot-save.png");
            var start = GameExecutable.StartInfo();

            var result = Tool.Run(start.FileName, [.. start.ArgumentList, "--data-dir", data, "--frames", "240", "--screenshot", shot], displayName, Patience);
            output.WriteLine($"{shot}\n{result.Output}{result.Error}");

            Assert.Equal(0, result.ExitCode);
            // Exactly one line may match: none means the failure went unreported, two that it was
            // repeated.
            Assert.Single(result.Error.Split('\n'), line => line.Contains("Could not write the preference store"));
            var image = PngImage.Load(shot);
            // A red strip across the top of the canvas carries the notice.
            var strip = Enumerable.Range(0, image.Width).Select(x => image[x, 8]).Count(p => p.R > 110 && p.G < 80 && p.B < 90);
            // Only pixel row 8 is sampled; at a width of 720, more than 648 of its pixels must be
            // red.
            Assert.True(strip > image.Width * 0.9, $"No notice strip along the top ({strip} of {image.Width}; {shot}).");
        }
        finally
        {
            // Unmounting comes first, because a mount point cannot be deleted.
            Tool.Run("umount", [data], null, Patience);
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_locked_stops_the_game_with_the_reason_and_never_runs_unlocked()
    {
        // This creates an empty file, so a path that needs a folder leads to something no lock
        // file can be put into.
        var notAFolder = Path.GetTempFileName();
        try
        {
            var start = GameExecutable.StartInfo();

            var result = Tool.Run(start.FileName, [.. start.ArgumentList, "--headless", "--data-dir", notAFolder, "--frames", "5"], null, Patience);

            Assert.Equal(BottleHop.Host.ExitCodes.AlreadyRunning, result.ExitCode);
            Assert.Contains($"The data folder {notAFolder} cannot be locked", result.Error);
            // Still empty afterwards: the game wrote nothing into the file it was given.
            Assert.Equal("", File.ReadAllText(notAFolder));
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [SkippableFact]
    public void A_second_copy_started_in_a_window_says_so_there()
    {
        var displayName = display.Require();
        var data = Directory.CreateTempSubdirectory("bottlehop-e2e-").FullName;
        var info = GameExecutable.StartInfo();
        // The arguments are added to those already in the start info. The huge frame count keeps
        // this copy running, and holding the folder, until it is killed below.
        foreach (var argument in new[] { "--headless", "--frames", "1000000", "--data-dir", data }) info.ArgumentList.Add(argument);
        using var first = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        try
        {
            // Both pipes are drained, or the first copy could block on a full one.
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // The second copy must start after the first has made its lock file, or it could take
            // the folder itself.
            var deadline = DateTime.UtcNow + Patience;
            while (!File.Exists(Path.Combine(data, "instance.lock")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            var shot = Artifacts.PathFor("second-copy.png");
            var start = GameExecutable.StartInfo();

            var second = Tool.Run(start.FileName, [.. start.ArgumentList, "--data-dir", data, "--frames", "60", "--screenshot", shot], displayName, Patience);
            output.WriteLine($"{shot}\n{second.Output}{second.Error}");

            Assert.Equal(BottleHop.Host.ExitCodes.AlreadyRunning, second.ExitCode);
            var image = PngImage.Load(shot);
            var red = Pixels(image).Count(p => p.R > 200 && p.G is > 90 and < 150 && p.B is > 80 and < 140);
            Assert.True(red > 500, $"The window does not say that another copy is running ({red} red pixels; {shot}).");
        }
        finally
        {
            // The whole process tree is killed and waited for before the folder it uses is
            // deleted.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Yields pixels lazily, row by row and without alpha; each Count over it walks the image
    /// again.
    /// </summary>
    private static IEnumerable<(byte R, byte G, byte B)> Pixels(PngImage image)
    {
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                yield return (r, g, b);
            }
    }

    // A copy as the build left it, links and modes kept, so the copied game runs as the original does.
    private static void CopyFolder(string from, string to) =>
        Tool.RunOrThrow("cp", ["-a", Path.Combine(from, "."), to], null, TimeSpan.FromSeconds(60));
}
