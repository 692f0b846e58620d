using Xunit.Abstractions;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>The pictures the documentation shows, taken by window tests: with the test's switch set to 1 in the environment, a shot also replaces its picture under docs/screenshots/.</summary>
public static class DocScreenshots
{
    public static void Keep(WindowShot shot, string name, string updateVariable, ITestOutputHelper output)
    {
        if (Environment.GetEnvironmentVariable(updateVariable) is not "1") return;
        var folder = Path.Combine(Artifacts.Root, "docs", "screenshots");
        Directory.CreateDirectory(folder);
        File.Copy(shot.Path, Path.Combine(folder, name + ".png"), overwrite: true);
        output.WriteLine($"Documentation screenshot: {name}.png");
    }
}
