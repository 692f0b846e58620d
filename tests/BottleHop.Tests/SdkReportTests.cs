/*
 * Checks the Android SDK report in the test output against the project files under src, so that a
 * package added or upgraded there without the report following makes the test fail.
 */
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace BottleHop.Tests;

public class SdkReportTests
{
    [Fact]
    public void The_built_game_reports_every_package_its_projects_reference_with_its_version()
    {
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "resources", "SdkReport-Android.json")))!;
        var entries = report["sdkDetails"]!.GetValue<string>().Split(';');

        // Builds the report's own entry form, SDK:name:version, from each reference; one lacking a
        // Version attribute throws here.
        var referenced = Directory.GetFiles(Path.Combine(RepositoryRoot(), "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(r => $"SDK:{r.Attribute("Include")!.Value}:{r.Attribute("Version")!.Value}")
            .ToList();

        Assert.NotEmpty(referenced);
        Assert.All(referenced, r => Assert.Contains(r, entries));
        Assert.Equal(entries.Distinct().Count(), entries.Length);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the output folder until the solution file appears, whatever the build path's
        // depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BottleHop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The tests do not run inside the repository.");
    }
}
