/*
 * Holds the fail mode, its configured error codes and the ads guide to one another. The test
 * collects the codes that failing rewarded displays report, compares them with the settings, and
 * then compares the settings with the numbers it reads from the guide, so a code changed in one
 * place fails until the others follow.
 */
using System.Text.RegularExpressions;
using Morvane;

namespace BottleHop.Game.Tests.Ads;

/// <summary>The network's fail mode, as it runs and as the ads guide describes it.</summary>
public sealed class FailModeTests
{
    [Fact]
    public void Every_display_fails_with_the_codes_of_the_settings_display_errors_and_the_guide_names_each()
    {
        using var ads = new AdGame(settings => AdNetworkMode.Fail.Apply(settings)).Start();
        var shipped = AdNetworkSettings.Instance.displayErrorCodes.ToHashSet();
        var seen = new HashSet<int>();
        ads.Network.OnRewardedAdFailedToDisplayEvent += (_, error, _) => seen.Add(error.Code);

        // Thirty tries give each configured code a chance to turn up; the wait lets the next ad
        // load, as each show needs one.
        for (var show = 0; show < 30; show++)
        {
            ads.Ads.ShowRewarded();
            ads.RunSeconds(AdGame.Latency + 0.2);
        }

        Assert.Equal(shipped.Order(), seen.Order());
        var guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "ads.md"));
        var failEntry = Regex.Match(guide, @"`fail` \(([^)]*)\)").Groups[1].Value.ReplaceLineEndings(" ");
        // Takes numbers of three or more digits with an optional minus: 12 is passed over, -123 is
        // read.
        var named = Regex.Matches(failEntry, @"-?\d{3,}").Select(m => int.Parse(m.Value)).ToHashSet();
        Assert.Equal(shipped.Order(), named.Order());
    }

    /// <summary>
    /// Climbs from the test output folder until it meets the solution file, and throws if it
    /// reaches the root without it.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "BottleHop.slnx"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
