/*
 * Checks how the default data folder is chosen from environment values on Linux. An absolute
 * XDG_DATA_HOME wins; a relative, empty or missing one falls back to .local/share under HOME. HOME
 * must itself be absolute, or the result is null with a reason.
 */
using BottleHop.Engine.Storage;

namespace BottleHop.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data", "/home/zoe", "/data/BottleHop", null)]
    [InlineData("relative", "/home/zoe", "/home/zoe/.local/share/BottleHop", null)]
    [InlineData(null, "/home/zoe", "/home/zoe/.local/share/BottleHop", null)]
    [InlineData(null, null, null, "HOME is not set")]
    [InlineData("", "", null, "HOME is not set")]
    [InlineData(null, "zoe", null, "HOME is 'zoe', not an absolute folder")]
    [InlineData("share", "./zoe", null, "HOME is './zoe', not an absolute folder")]
    public void The_data_folder_is_absolute_or_refused_with_the_reason_on_Linux(string? xdg, string? home, string? folder, string? problem)
    {
        // On other systems the test returns early and so counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The lookup is passed in as a function, so the cases do not touch the real environment of
        // the test process.
        var found = DataFolder.Default("BottleHop", name => environment.GetValueOrDefault(name), out var reason);

        Assert.Equal(folder, found);
        if (problem is null) Assert.Null(reason);
        else Assert.Contains(problem, reason);
    }
}
