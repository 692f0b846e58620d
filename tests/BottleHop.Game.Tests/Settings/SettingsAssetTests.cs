/*
 * Tests how the four settings classes find their values: from a JSON asset under
 * resources/Settings when there is one, else from defaults in code. Each class caches one static
 * instance, so a test first puts a runtime over its own temporary content in place and only then
 * touches a settings class. Instance falls back to defaults, NullableInstance gives null when
 * nothing could be loaded, and the static Dispose empties the cache. A missing file or one of
 * another class leads to defaults, while a file with a bad field throws.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;
using BottleHop.Game.Tests.Content;
using Morvane;

namespace BottleHop.Game.Tests.Settings;

public sealed class SettingsAssetTests
{
    [Fact]
    public void Without_files_every_settings_class_runs_on_one_cached_instance_with_its_defaults()
    {
        using var content = new TemporaryContent();
        // The value is discarded: the property is read for its effect, because the settings
        // classes are reached through statics and are handed no content themselves.
        _ = content.Runtime;

        // Each line runs the getter twice, so a getter that built new defaults on each read would
        // fail here.
        Assert.Same(AppSettings.Instance, AppSettings.Instance);
        Assert.Same(AdSettings.Instance, AdSettings.Instance);
        Assert.Same(GaSettings.Instance, GaSettings.Instance);
        Assert.Same(AdjustSettings.Instance, AdjustSettings.Instance);

        var app = AppSettings.Instance;
        Assert.Equal(ReleasePhase.Marketability, app.currentReleasePhase);
        Assert.True(app.facebookSdkEnabled);
        Assert.False(app.firebaseSdkEnabled);
        Assert.True(app.reportProgressionEventsToFirebase);
        Assert.False(app.reportAdRevenueToFirebase);
        Assert.True(app.updateInterstitialAdDurationOverFirebase);
        Assert.Null(app.remoteConfigAdTimerVariables);
        Assert.False(app.splashEnabled);
        Assert.Equal(0f, app.splashTimer);

        var ads = AdSettings.Instance;
        Assert.False(ads.enableAds);
        Assert.Equal(25, ads.interstitialAdInterval);
        Assert.Equal(10, ads.gameTimeBeforeQuickAd);
        Assert.Equal(BannerPosition.BottomCenter, ads.bannerPosition);
        Assert.Equal(new Color(0, 0, 0, 1), ads.bannerAdBackgroundColor);
        Assert.True(ads.enableAdaptiveBanner && ads.enableQuickAd && ads.resetTimeIntervalOnRewardedAd);
        Assert.Null(ads.interstitialAdUnitIdAndroid);

        var ga = GaSettings.Instance;
        Assert.True(ga.progressionEvents && ga.businessEvents && ga.revenueEvents && ga.adImpressionEvents);
        Assert.False(ga.resourceEvents);

        var adjust = AdjustSettings.Instance;
        Assert.True(adjust.uninstallTracking);
        Assert.False(adjust.preinstallTracking);
        Assert.Null(adjust.GetAdjustToken());
    }

    /// <summary>
    /// The order of reads matters: NullableInstance has to be asked before Instance, because
    /// Instance caches the defaults it makes and from then on both return that same object.
    /// </summary>
    [Fact]
    public void Without_a_file_the_nullable_instance_is_null_until_the_defaults_are_made_and_then_is_them()
    {
        using var content = new TemporaryContent();
        _ = content.Runtime;

        Assert.Null(GaSettings.NullableInstance);
        Assert.Null(AdjustSettings.NullableInstance);
        var ga = GaSettings.Instance;
        var adjust = AdjustSettings.Instance;

        Assert.Same(ga, GaSettings.NullableInstance);
        Assert.Same(adjust, AdjustSettings.NullableInstance);
    }

    [Fact]
    public void Dispose_drops_the_cache_so_the_next_use_loads_again()
    {
        using var content = new TemporaryContent();
        _ = content.Runtime;
        var defaults = GaSettings.Instance;

        GaSettings.Dispose();
        // No file exists yet, so with the cache empty there is nothing to load and the result is
        // null, not the old defaults.
        Assert.Null(GaSettings.NullableInstance);
        var freshDefaults = GaSettings.Instance;
        Assert.NotSame(defaults, freshDefaults);

        // A file that arrived since is read once the cache is dropped, and not before.
        content.Write("resources/Settings/GASettings", """{"type": "GaSettings", "resourceEvents": true}""");
        // The defaults cached by the read of Instance above still answer, although the file now
        // says true. Only the Dispose that follows makes the file count.
        Assert.False(GaSettings.Instance.resourceEvents);
        GaSettings.Dispose();
        Assert.True(GaSettings.Instance.resourceEvents);

        // This read fills the AdSettings cache with defaults before the file is written, which is
        // what makes the second 25 a proof of caching.
        Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
        content.Write("resources/Settings/AdSettings", """{"type": "AdSettings", "interstitialAdInterval": 40}""");
        Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
        AdSettings.Dispose();
        Assert.Equal(40, AdSettings.Instance.interstitialAdInterval);
    }

    [Fact]
    public void Each_class_reads_its_own_resource_name_and_the_analytics_one_is_spelled_with_two_capitals()
    {
        using var content = new TemporaryContent()
            .Write("resources/Settings/AppSettings", """{"type": "AppSettings", "firebaseSdkEnabled": true, "remoteConfigAdTimerVariables": [{"variableName": "a", "variableValue": 5}, {"variableName": "b", "dataType": "Long", "variableValue": 9000000000}]}""")
            .Write("resources/Settings/AdSettings", """{"type": "AdSettings", "bannerPosition": "TopCenter", "bannerAdBackgroundColor": "#FF000080"}""")
            .Write("resources/Settings/GASettings", """{"type": "GaSettings", "progressionEvents": false}""")
            .Write("resources/Settings/GaSettings", """{"type": "GaSettings", "businessEvents": false}""")
            .Write("resources/Settings/AdjustSettings", """{"type": "AdjustSettings", "appTokenAndroid": "token"}""");
        _ = content.Runtime;

        var app = AppSettings.Instance;
        Assert.True(app.firebaseSdkEnabled);
        // The first entry names no dataType and falls back to String. The second holds 9000000000,
        // above the int maximum of 2147483647, so the value has to be kept as a long.
        Assert.Equal([("a", RemoteConfigDatType.String, 5L), ("b", RemoteConfigDatType.Long, 9000000000L)],
            app.remoteConfigAdTimerVariables!.Select(v => (v.variableName, v.dataType, v.variableValue)));
        Assert.Equal(BannerPosition.TopCenter, AdSettings.Instance.bannerPosition);
        // The colour text is read as red, green, blue, alpha: FF gives 1, and the last pair 80 is
        // 128, so alpha is 128/255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), AdSettings.Instance.bannerAdBackgroundColor);
        // Two files differ only in the case of one letter. The one with two capitals turns
        // progression events off, the other turns business events off, so false here and true on
        // the next line show that only the first was read.
        Assert.False(GaSettings.Instance.progressionEvents);
        Assert.True(GaSettings.Instance.businessEvents);
        Assert.Equal("token", AdjustSettings.Instance.GetAdjustToken());
    }

    [Fact]
    public void An_asset_of_another_class_under_the_name_counts_as_missing()
    {
        using var content = new TemporaryContent()
            .Write("resources/Settings/AdSettings", """{"type": "GaSettings", "resourceEvents": true}""")
            .Write("resources/Settings/GASettings", """{"type": "AdSettings", "enableAds": true}""");
        _ = content.Runtime;

        // The file exists and is valid JSON, but its type field names another class. That gives
        // null here and defaults below, with no exception, unlike a file of the right type with a
        // bad field.
        Assert.Null(GaSettings.NullableInstance);
        Assert.True(GaSettings.Instance.progressionEvents);
        Assert.False(AdSettings.Instance.enableAds);
        Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
    }

    /// <summary>
    /// One row for each kind of mistake: an unknown field name, text where a number belongs, an
    /// unknown enum name, and a fraction where a whole number belongs. The last shows that a fault
    /// inside a list is named by its path, with the index counted from zero.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "AppSettings", "firebaseSdkEnabeld": true}""", "firebaseSdkEnabeld")]
    [InlineData("""{"type": "AppSettings", "splashTimer": "2"}""", "splashTimer")]
    [InlineData("""{"type": "AppSettings", "currentReleasePhase": "Launched"}""", "currentReleasePhase")]
    [InlineData("""{"type": "AppSettings", "remoteConfigAdTimerVariables": [{"variableName": "a", "variableValue": 1.5}]}""", "remoteConfigAdTimerVariables[0].variableValue")]
    public void A_settings_file_that_exists_but_is_broken_is_a_content_error_naming_file_and_field(string json, string field)
    {
        using var content = new TemporaryContent().Write("resources/Settings/AppSettings", json);
        _ = content.Runtime;

        // Creating the runtime succeeds with the broken file in place. The fault comes from the
        // first read of the settings.
        var fault = Assert.Throws<ContentException>(() => AppSettings.Instance);

        Assert.EndsWith(Path.Combine("resources", "Settings", "AppSettings.json"), fault.File);
        Assert.Equal(field, fault.Field);
    }

    [Fact]
    public void A_broken_settings_file_stops_the_launch_instead_of_running_on_defaults()
    {
        using var content = new TemporaryContent().Write("resources/Settings/GASettings", """{"type": "GaSettings", "progressionEvents": "yes"}""");

        // The runtime is created inside the lambda too, so the test accepts the fault from either
        // creation or start. What matters is that the launch does not get past both.
        var fault = Assert.Throws<ContentException>(() => GameSetup.Start(content.Runtime));

        Assert.Equal("progressionEvents", fault.Field);
    }

    [Fact]
    public void The_shipped_settings_load_as_their_classes()
    {
        _ = ContentFiles.CreateRuntime();

        // NullableInstance is used because Instance would hide a missing or mistyped file behind
        // defaults and the test would still pass.
        Assert.NotNull(GaSettings.NullableInstance);
        Assert.NotNull(AdjustSettings.NullableInstance);
        Assert.True(AppSettings.Instance.remoteConfigAdTimerVariables is { Count: >= 2 });
        Assert.NotEqual("", AdSettings.Instance.privacyPolicyURL);
    }

    [Fact]
    public void A_remote_default_made_with_a_name_and_value_declares_a_string()
    {
        // The constructor without a type declares String even though the value given is the number
        // 25. A numeric type has to be passed explicitly.
        Assert.Equal(RemoteConfigDatType.String, new RemoteConfigVariable("interval", 25).dataType);
        Assert.Equal(RemoteConfigDatType.Long, new RemoteConfigVariable("interval", RemoteConfigDatType.Long, 25).dataType);
    }
}
