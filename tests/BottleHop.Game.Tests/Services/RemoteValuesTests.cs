/*
 * Follows remote values from a served answer into the game's settings and stored preferences. Play
 * starts a game against the loopback server and returns it once initialisation is finished and the
 * answer has been dealt with; its optional hook changes preferences or settings before the start.
 * The tests cover values that are applied, refused or missing, an answer cut short, and faulty
 * lists of defaults. That last test does not use Play, because initialisation never completes
 * there.
 */
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Game.Tests.Services;

/// <summary>Remote values as the game applies them after consent: the interstitial interval, the review threshold, the app-open delay.</summary>
public sealed class RemoteValuesTests : IDisposable
{
    private const string IntervalKey = "interstitial_ad_interval";
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Starts a game answered with <paramref name="answer"/> and runs it until <paramref name="handled"/>
    /// shows the answer was dealt with on the main thread: the fetch's own status is set on the
    /// download's thread a moment before its continuation is posted, so waiting on it alone races.
    /// </summary>
    private TestGame Play(string answer, Func<TestGame, bool> handled, Action<TestGame>? before = null)
    {
        // The answer must be in place before the game starts, since starting is what leads to the
        // fetch.
        _server.Answer = new(200, answer);
        var game = new TestGame();
        before?.Invoke(game);
        game.Start((0, 0), remoteConfig: _server.Url);
        // Both conditions are needed: initialisation shows that the setup is finished, and the
        // test's own check shows that the values were handled.
        game.RunUntil(() => FirebaseController.IsFirebaseInitialized && handled(game));
        game.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Serves as the sign that an answer was applied, which works only when the answer holds a
    /// usable review threshold.
    /// </summary>
    private static bool ReviewThresholdStored(TestGame game) => game.Runtime.Prefs.HasKey(FirebaseController.ReviewPerLevelAttemptsKey);

    [Fact]
    public void Remote_values_are_applied_and_the_review_threshold_is_narrowed_to_32_bits()
    {
        using var game = Play("""{"interstitial_ad_interval": 40, "review_per_levelattempts": 4294967299, "app_open_ad_delay": 90}""", ReviewThresholdStored);

        Assert.Equal(40, AdSettings.Instance.interstitialAdInterval);
        Assert.Equal(40, game.Runtime.Prefs.GetInt(IntervalKey));
        // 4294967299 is 2^32 + 3, so keeping the low 32 bits leaves 3.
        Assert.Equal(3, game.Runtime.Prefs.GetInt(FirebaseController.ReviewPerLevelAttemptsKey));
        Assert.Equal(90, game.Runtime.Prefs.GetInt(FirebaseController.AppOpenAdDelayKey));
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused_and_the_defaults_stand()
    {
        // All three values are unusable, so three warnings mark the answer as handled. The 33
        // stored beforehand shows whether a refused interval leaves the player's value alone.
        using var game = Play("""{"interstitial_ad_interval": "often", "review_per_levelattempts": 2.5, "app_open_ad_delay": true}""",
            g => g.Runtime.Log.Warnings.Count(w => w.Message.Contains("it is ignored")) == 3, g => g.Runtime.Prefs.SetInt(IntervalKey, 33));

        Assert.Equal(33, AdSettings.Instance.interstitialAdInterval);
        Assert.Equal(33, game.Runtime.Prefs.GetInt(IntervalKey));
        // 2.5 is neither rounded nor cut to 2; nothing is stored.
        Assert.False(game.Runtime.Prefs.HasKey(FirebaseController.ReviewPerLevelAttemptsKey));
        Assert.Equal(60, game.Runtime.Prefs.GetInt(FirebaseController.AppOpenAdDelayKey));
        Assert.Equal(3, game.Runtime.Log.Warnings.Count(w => w.Message.Contains("it is ignored")));
    }

    /// <summary>
    /// 99999999999 does not fit in 32 bits, and narrowing would turn it into 1215752191, a
    /// believable but wrong number of seconds. Negative values are refused whether or not they fit.
    /// </summary>
    [Theory]
    [InlineData("99999999999")]
    [InlineData("-1")]
    [InlineData("-99999999999")]
    public void An_interval_or_delay_out_of_range_is_refused_not_narrowed(string seconds)
    {
        // The same bad number is sent for the interval and the delay, so two warnings are awaited.
        using var game = Play($$"""{"interstitial_ad_interval": {{seconds}}, "app_open_ad_delay": {{seconds}}}""",
            g => g.Runtime.Log.Warnings.Count(w => w.Message.Contains("it is ignored")) == 2, g => g.Runtime.Prefs.SetInt(IntervalKey, 33));

        Assert.Equal(33, AdSettings.Instance.interstitialAdInterval);
        Assert.Equal(33, game.Runtime.Prefs.GetInt(IntervalKey));
        Assert.Equal(60, game.Runtime.Prefs.GetInt(FirebaseController.AppOpenAdDelayKey));
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains($"'{seconds}' of '{IntervalKey}' is not a whole number of seconds from 0"));
    }

    [Fact]
    public void Without_a_remote_interval_the_registered_default_replaces_a_stored_one_and_with_updates_off_the_interval_stays()
    {
        using (var game = Play("""{"review_per_levelattempts": 4}""", ReviewThresholdStored, g => g.Runtime.Prefs.SetInt(IntervalKey, 33)))
        {
            // The answer has no interval, so the default of 25 is applied over the stored 33. This
            // differs from a refused value, which leaves the 33 in place.
            Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
            Assert.Equal(4, game.Runtime.Prefs.GetInt(FirebaseController.ReviewPerLevelAttemptsKey));
        }

        // The first game is disposed before this one is created, as both work through the same
        // static settings. With updates switched off, the 40 is neither applied nor stored, while
        // the review threshold still is.
        using (var game = Play("""{"interstitial_ad_interval": 40, "review_per_levelattempts": 4}""", ReviewThresholdStored,
                   _ => AppSettings.Instance.updateInterstitialAdDurationOverFirebase = false))
        {
            Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
            Assert.False(game.Runtime.Prefs.HasKey(IntervalKey));
            Assert.Equal(4, game.Runtime.Prefs.GetInt(FirebaseController.ReviewPerLevelAttemptsKey));
        }
    }

    [Fact]
    public void A_broken_answer_leaves_everything_as_authored_and_the_game_goes_on()
    {
        // The object is never closed, so the whole answer fails and even its readable interval of
        // 40 is not used.
        using var game = Play("""{"interstitial_ad_interval": 40""", g => g.Runtime.Log.Warnings.Any(w => w.Message.Contains("was not fetched")));

        Assert.Equal(25, AdSettings.Instance.interstitialAdInterval);
        Assert.False(game.Runtime.Prefs.HasKey(FirebaseController.ReviewPerLevelAttemptsKey));
        Assert.Contains(game.Runtime.Log.Warnings, w => w.Message.Contains("was not fetched"));
        // Failing the level and finding its level_end event shows that play and event recording
        // still work after the failed fetch.
        GameManager.Instance.OnFail();
        game.RunFrames(1);
        Assert.Contains(EventLog.Read(game.DataFolder, out _), r => r.Event == "level_end");
    }

    [Theory]
    [InlineData(1, "at least two entries")]
    [InlineData(2, "listed twice")]
    [InlineData(3, "is the game's own")]
    public void A_wrong_list_of_defaults_stops_remote_configuration_with_a_clear_error(int fault, string problem)
    {
        using var game = new TestGame();
        var variables = AppSettings.Instance.remoteConfigAdTimerVariables!;
        // The list is spoiled before the start, because it is checked while the game initialises.
        // The cases leave too few entries, repeat the first name, and take a name the game
        // registers itself.
        switch (fault)
        {
            case 1: variables.RemoveAt(1); break;
            case 2: variables.Add(new RemoteConfigVariable(variables[0].variableName, 5)); break;
            case 3: variables.Add(new RemoteConfigVariable("app_open_ad_delay", 5)); break;
        }
        game.Start((0, 0), remoteConfig: _server.Url);
        // Runs for a fixed time, as there is no finished state to wait for.
        game.RunSeconds(1.5);

        Assert.Contains(game.Runtime.Log.Errors, e => e.Message.Contains(problem));
        Assert.False(FirebaseController.IsFirebaseInitialized);
        // The list is rejected before anything is fetched.
        Assert.Equal(0, _server.Requests);
    }
}
