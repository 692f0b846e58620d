/*
 * Checks when the consent gate asks the player and who hears its announcement. The gate starts
 * with the game scene, waits ten milliseconds, asks only if no answer is stored, and then raises a
 * static event once. Services that subscribe in the gate's first frame hear it thanks to that
 * wait; later subscribers must read GetConsentInfo instead. Attribution starts after the
 * subscribers have been called.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace BottleHop.Game.Tests.Consent;

public sealed class ConsentGateTests
{
    /// <summary>A service starter as the game has them: it subscribes from its own first-frame start.</summary>
    private sealed class StartingService : Component
    {
        /// <summary>
        /// Shared by the starters and set by the helper below before the scene loads, because each
        /// handler writes to it without a null check.
        /// </summary>
        public static List<string>? Calls;
        public string label = "";

        /// <summary>
        /// The label is read when the event fires, not when the handler subscribes. Whether
        /// attribution has started is noted at that same moment, which is how the test sees the
        /// order.
        /// </summary>
        protected override void Start() => GdprConsentManager.OnGdprConsentVerified += info =>
            Calls!.Add($"{label}: {info.ConsentState}, attribution started {AppsFlyerAnalytics.Instance!.HasInitialized}");
    }

    /// <summary>Adds service starters to the game scene as it loads, so they start in the same frame as the gate, after it.</summary>
    private static List<string> AddStartersWhenTheGameSceneLoads(TestGame game, params string[] labels)
    {
        var calls = new List<string>();
        StartingService.Calls = calls;
        void OnLoaded(Scene scene)
        {
            // Other scenes are passed over. The handler removes itself at the first load of the
            // game scene, so a reload would not add the starters twice.
            if (scene.BuildIndex != GameSetup.GameSceneIndex) return;
            game.Runtime.Scenes.SceneLoaded -= OnLoaded;
            foreach (var label in labels) game.Runtime.CreateObject(label).AddComponent<StartingService>().label = label;
        }
        game.Runtime.Scenes.SceneLoaded += OnLoaded;
        return calls;
    }

    [Fact]
    public void Starters_that_subscribe_in_the_gates_first_frame_hear_it_in_subscription_order_before_attribution_starts()
    {
        using var game = new TestGame();
        var calls = AddStartersWhenTheGameSceneLoads(game, "ads", "sdk", "app services");

        game.Start();
        game.RunFrames(2);

        // Each line says False although attribution is running right afterwards, so it began only
        // once the last handler had been called.
        Assert.Equal(["ads: Applies, attribution started False", "sdk: Applies, attribution started False", "app services: Applies, attribution started False"], calls);
        Assert.True(AppsFlyerAnalytics.Instance!.HasInitialized);
    }

    [Fact]
    public void The_package_is_asked_only_after_the_ten_millisecond_wait()
    {
        using var game = new TestGame(consentAnswered: false);
        // Frames of 4 ms are shorter than the wait. At a common 16 ms frame, a gate that waited 10
        // ms and one that waited a single frame would look alike.
        game.Backend.FrameSeconds = 0.004;
        var consent = new ConsentDriver(game);
        GameSetup.Start(game.Runtime);
        game.RunFrames(2);
        var gate = game.Runtime.Scenes.FindFirst<GdprConsentManager>();
        Assert.NotNull(gate);

        // The gate starts in this frame; 10 ms are three frames of 4 ms later.
        var started = game.Runtime.Clock.RealTime;
        while (consent.Windows.Count == 0 && game.Runtime.Clock.RealTime - started < 0.1) game.RunFrames(1);

        var waited = game.Runtime.Clock.RealTime - started;
        // Ten milliseconds end within the third 4 ms frame, at 12 ms. The upper bound allows one
        // more frame, up to 16 ms, plus rounding.
        Assert.InRange(waited, 0.01, 0.0161);
    }

    [Fact]
    public void A_handler_subscribed_after_the_announcement_is_never_called()
    {
        using var game = new TestGame().Start();
        game.RunFrames(2);
        var late = 0;

        // The two frames above already brought the announcement. The event does not replay it, but
        // the result stays available from GetConsentInfo.
        GdprConsentManager.OnGdprConsentVerified += _ => late++;
        game.RunSeconds(1);

        Assert.Equal(0, late);
        Assert.Equal(ConsentState.Applies, GdprConsentManager.GetConsentInfo().ConsentState);
    }

    [Fact]
    public void A_second_gate_made_after_the_first_asked_does_not_ask_again()
    {
        using var game = new TestGame(consentAnswered: false).Start();
        var consent = new ConsentDriver(game);
        game.RunFrames(2);
        Assert.Single(consent.Windows);

        game.Runtime.CreateObject("Second Gate").AddComponent<GdprConsentManager>();
        // Half a second is far longer than the gate's wait, so a second question would have
        // appeared by now.
        game.RunSeconds(0.5);
        Assert.Single(consent.Windows);

        consent.Accept();
        // Made after the answer, this gate must neither open a window nor announce again: the
        // single announcement belongs to the first gate.
        game.Runtime.CreateObject("Third Gate").AddComponent<GdprConsentManager>();
        game.RunSeconds(0.5);
        Assert.Empty(consent.Windows);
        Assert.Single(consent.Announcements);
    }

    /// <summary>
    /// The consents start as true, so those two flags alone do not show that a player has agreed.
    /// Passing a state to the constructor does not mark the record as verified either.
    /// </summary>
    [Fact]
    public void The_initial_record_is_unknown_unverified_with_both_consents_given()
    {
        var info = new ConsentInfo();
        Assert.Equal((ConsentState.Unknown, false, true, true), (info.ConsentState, info.ConsentVerified, info.AnalyticsConsentGiven, info.AdvertiseConsentGiven));
        var applies = new ConsentInfo(ConsentState.Applies);
        Assert.Equal((ConsentState.Applies, false, true, true), (applies.ConsentState, applies.ConsentVerified, applies.AnalyticsConsentGiven, applies.AdvertiseConsentGiven));
    }
}
