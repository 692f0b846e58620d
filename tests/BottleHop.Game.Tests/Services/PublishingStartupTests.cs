/*
 * Starts whole headless games and checks, mainly through the event log, which services report what
 * and in which order. Consent comes first: until it is answered nothing is recorded, and
 * afterwards analytics, social, attribution and app services start in turn. Level results then go
 * through GameManager and SdkManager to both analytics and app services, unless a setting or a
 * failed dependency check silences one of them. Settings, preferences and test switches that
 * affect startup are set after the TestGame is built and before Start.
 */
using BottleHop.Game.Tests.Consent;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Services;

public sealed class PublishingStartupTests
{
    /// <summary>
    /// The log is read from disk at each call, so a result shows the events up to that moment and
    /// must be asked for again after more frames.
    /// </summary>
    private static List<EventRecord> Events(TestGame game) => EventLog.Read(game.DataFolder, out _);

    /// <summary>
    /// With no services named, the records of all services are returned.
    /// </summary>
    private static List<string> Names(TestGame game, params string[] services) =>
        Events(game).Where(r => services.Length == 0 || services.Contains(r.Service)).Select(r => $"{r.Service}/{r.Event}").ToList();

    /// <summary>
    /// The two services use different field names for the same thing, so each part falls back from
    /// one to the other. A missing value becomes empty text, which is why a level_start shows two
    /// spaces before the level name.
    /// </summary>
    private static string Level(EventRecord r) => $"{r.Service}/{r.Event} {r.Text("status") ?? r.Text("success")} {r.Text("progression01") ?? r.Text("level_name")}";

    [Fact]
    public void Nothing_is_reported_before_consent_then_services_start_in_order_and_levels_are_reported_to_both_services()
    {
        using var game = new TestGame(consentAnswered: false).Start((0, 0));
        var consent = new ConsentDriver(game);
        game.RunSeconds(1);
        // This win on the first level comes before consent; that it is not recorded now or
        // reported later is checked by the empty list and by the level events below, which begin
        // with Level-0002.
        GameManager.Instance.OnWin();
        game.RunSeconds(ScreenDriver.SettleSeconds);

        Assert.Empty(Names(game));
        consent.Accept();
        game.RunSeconds(1);
        game.Tap(game.Screen<WinUi>().nextButton!);
        GameManager.Instance.OnWin();
        game.RunSeconds(ScreenDriver.SettleSeconds);

        // Ad events are left out because they may fall between the startup events; the first
        // twelve of the rest must match in exact order.
        Assert.Equal(
        [
            "consent/answer", "analytics/initialize", "analytics/subscribe-ad-impressions", "social/init",
            "attribution/init", "attribution/debug", "attribution/ad-revenue-start", "attribution/ad-revenue-debug", "attribution/start",
            "app-services/collection-enabled", "app-services/session-timeout", "app-services/user-property",
        ], Names(game).Where(n => n != "analytics/ad").Take(12));
        Assert.Equal(
        [
            "analytics/progression start Level-0002", "app-services/level_start  Level-0002",
            "analytics/progression complete Level-0002", "app-services/level_end true Level-0002",
        ], Events(game).Where(r => r.Event is "progression" or "level_start" or "level_end").Select(Level));
        Assert.True(SdkManager.Instance.SDKInitialized);
        Assert.Equal(BottleHop.Engine.Application.SleepTimeout.NeverSleep, game.Runtime.App.SleepTimeout);
    }

    /// <summary>
    /// Four is a minimum width: 12345 is not cut, and the minus sign is not counted as a digit, so
    /// -7 becomes "-0007" after the dash of the prefix.
    /// </summary>
    [Theory]
    [InlineData(7, "Level-0007")]
    [InlineData(0, "Level-0000")]
    [InlineData(123, "Level-0123")]
    [InlineData(12345, "Level-12345")]
    [InlineData(-7, "Level--0007")]
    public void Level_numbers_are_padded_to_four_digits(int level, string name) => Assert.Equal(name, SdkManager.LevelName(level));

    [Fact]
    public void A_failed_level_and_the_two_part_forms_carry_pack_and_level()
    {
        // The start position counts from zero while reported names count from one, so (0, 2) is
        // reported as Level-0003.
        using var game = new TestGame().Start((0, 2));
        game.RunSeconds(1);

        GameManager.Instance.OnFail();
        // In the two-part form the numbers are used as given. The pack takes the place of the
        // level name in both services, and the level moves to "progression02" for analytics and
        // "level" for app services.
        SdkManager.Instance.OnLevelCompleted(2, 7);
        game.RunSeconds(1.5);

        Assert.Equal(
        [
            "analytics/progression fail Level-0003", "app-services/level_end false Level-0003",
            "analytics/progression complete Pack-0002", "app-services/level_end true Pack-0002",
        ], Events(game).Where(r => r.Event is "progression" or "level_end").Select(Level));
        var pack = Events(game).Last(r => r.Event == "level_end");
        Assert.Equal("Level-0007", pack.Text("level"));
        Assert.Equal("Level-0007", Events(game).Last(r => r.Event == "progression").Text("progression02"));
    }

    [Fact]
    public void With_progression_events_off_only_the_app_services_hear_of_levels()
    {
        using var game = new TestGame();
        // This must come before Start, so that the setting is in force when the first level start
        // would be reported.
        GaSettings.Instance.progressionEvents = false;
        game.Start((0, 0));
        game.RunSeconds(1);

        GameManager.Instance.OnFail();
        game.RunFrames(1);

        Assert.DoesNotContain("analytics/progression", Names(game));
        Assert.Contains("app-services/level_end", Names(game));
    }

    [Fact]
    public void A_failing_dependency_check_keeps_the_app_services_off_for_the_run()
    {
        using var game = new TestGame();
        // The dependency check runs during startup, so the failure has to be arranged before
        // Start. Analytics does not depend on it and still reports the failed level.
        AppServicesDependencies.For(game.Runtime).FailForTesting = true;
        game.Start((0, 0));
        game.RunSeconds(1.5);
        GameManager.Instance.OnFail();
        game.RunFrames(1);

        Assert.Contains(game.Runtime.Log.Errors, e => e.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
        Assert.Empty(Names(game, EventLog.AppServices));
        Assert.False(FirebaseController.IsFirebaseInitialized);
        Assert.Contains("analytics/progression", Names(game));
    }

    /// <summary>
    /// A stored version wins. Without one, a stored interstitial interval is taken as the trace of
    /// an older install and gives "1.32"; with neither, the install is fresh and the running
    /// version "1.0.0" is stored.
    /// </summary>
    [Theory]
    [InlineData(false, null, "1.0.0")]
    [InlineData(true, null, "1.32")]
    [InlineData(true, "0.9.0", "0.9.0")]
    public void The_first_installed_version_is_this_one_on_a_fresh_install_and_1_32_after_an_older_one(bool olderIntervalStored, string? storedVersion, string expected)
    {
        using var game = new TestGame();
        if (olderIntervalStored) game.Runtime.Prefs.SetInt("interstitial_ad_interval", 30);
        if (storedVersion is not null) game.Runtime.Prefs.SetString(FirebaseController.FirstInstalledVersionKey, storedVersion);
        game.Start((0, 0));
        game.RunSeconds(1.5);

        Assert.Equal(expected, game.Runtime.Prefs.GetString(FirebaseController.FirstInstalledVersionKey));
        var property = Events(game).Single(r => r.Event == "user-property");
        Assert.Equal(("first_installed_version", expected), (property.Text("name"), property.Text("value")));
    }

    [Fact]
    public void The_attribution_service_starts_once_and_a_paid_impression_keeps_only_the_extra_values()
    {
        using var game = new TestGame().Start((0, 0));
        game.RunSeconds(1);
        var attribution = AppsFlyerAnalytics.Instance!;

        // Startup has already initialised the service, so this second call must not add another
        // "attribution/start".
        attribution.Initialize();
        attribution.OnAdRevenuePaidEvent("banner-unit", new AdInfo("banner-unit", "X", 0.0125), "DE");
        game.RunFrames(1);

        Assert.Single(Names(game), "attribution/start");
        // A debug build must have debug mode on; in any other build this line passes either way.
        Assert.True(attribution.isDebugMode || !game.Runtime.App.IsDebugBuild);
        Assert.True(game.Runtime.Log.Contains("AppsFlyerOnRequestResponse: status code 200"));
        var revenue = Events(game).Single(r => r.Event == "ad-revenue");
        Assert.Equal((0.0125, "X", "USD"), (revenue.Number("revenue"), revenue.Text("networkName"), revenue.Text("currency")));
        // The nested object is compared as a whole text, so an extra key or another key order
        // fails.
        Assert.Equal("""{"adUnitIdentifier":"banner-unit","location":"DE"}""", revenue.Fields["extra"]!.ToJsonString());
    }

    [Fact]
    public void The_splash_covers_the_start_when_the_settings_ask_and_goes_after_its_own_time()
    {
        using var game = new TestGame(splash: true).Start();
        var splash = game.Runtime.Scenes.AllRoots().Single(o => o.Name == "SplashScreen");
        // The game scene is already active while the splash exists, so the splash lies over it and
        // does not delay its loading.
        Assert.Equal(GameSetup.GameSceneIndex, game.Runtime.Scenes.Active.BuildIndex);

        game.RunSeconds(2.1);
        Assert.DoesNotContain(game.Runtime.Scenes.AllRoots(), o => o.Name == "SplashScreen");
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void A_splash_time_of_zero_in_the_settings_makes_no_splash()
    {
        using var game = new TestGame(splash: true);
        // Zero switches the splash off even though the game was built with splash: true; it is set
        // before Start because that is when the splash is made.
        AppSettings.Instance.splashTimer = 0;
        game.Start();
        Assert.DoesNotContain(game.Runtime.Scenes.AllRoots(), o => o.Name == "SplashScreen");
    }
}
