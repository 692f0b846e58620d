/*
 * Follows the player's consent answer from the window through storage to the announcement that
 * starts the other services. Tests use a TestGame without a given answer, or write one under the
 * key "cons" before the start, and watch the window and announcements through a ConsentDriver. The
 * stored answer is 1 after accepting and -1 after withdrawing; a missing key means the player has
 * not been asked. Restarts are played by opening a second game on the first one's data folder.
 */
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane.Scripts.Controllers.GdprConsent.Scripts;

namespace BottleHop.Game.Tests.Consent;

public sealed class ConsentFlowTests
{
    /// <summary>
    /// Opens the preference file with a new store instead of asking the running game, so it proves
    /// that the answer reached the disk. Null means the key is missing, which differs from a stored
    /// 0.
    /// </summary>
    private static int? StoredAnswer(TestGame game)
    {
        var onDisk = new PreferenceStore(new EngineLog(), Path.Combine(game.DataFolder, PreferenceStore.FileName));
        return onDisk.HasKey("cons") ? onDisk.GetInt("cons") : null;
    }

    [Fact]
    public void A_new_player_sees_the_window_and_accepting_records_the_answer_closes_the_window_then_confirms()
    {
        using var game = new TestGame(consentAnswered: false).Start();
        var consent = new ConsentDriver(game);
        game.RunFrames(2);

        var window = consent.Window;
        Assert.Empty(consent.Announcements);
        // The values are state, verified, analytics and advertising. Both consents read true
        // before any answer; only the second value shows that nothing is confirmed yet.
        Assert.Equal((ConsentState.Unknown, false, true, true), Describe(GdprConsentManager.GetConsentInfo()));
        Assert.False(AppsFlyerAnalytics.Instance!.HasInitialized);

        (int? Stored, bool WindowGoing, bool HasConsent)? atConfirmation = null;
        // Captures the state at the moment of the announcement, which checks the order: the answer
        // is on disk and the window is on its way out before listeners hear of it. If the event
        // never came, the value would stay null and the assert would fail.
        GdprConsentManager.OnGdprConsentVerified += _ => atConfirmation =
            (StoredAnswer(game), window.SceneObject.IsDestroyPending, UserConsentManager.Instance.HasUserConsent);
        consent.Accept();

        Assert.Equal((1, true, true), atConfirmation);
        Assert.Empty(consent.Windows);
        var announced = Assert.Single(consent.Announcements);
        Assert.Same(announced, GdprConsentManager.GetConsentInfo());
        Assert.Equal((ConsentState.Applies, true, true, true), Describe(announced));
        Assert.True(AppsFlyerAnalytics.Instance!.HasInitialized);
    }

    /// <summary>
    /// Any stored value counts as an answer, 0 included, so the window stays away in all three
    /// cases. Only 1 gives consent.
    /// </summary>
    [Theory]
    [InlineData(1, true, ConsentState.Applies)]
    [InlineData(-1, false, ConsentState.DoesNotApply)]
    [InlineData(0, false, ConsentState.DoesNotApply)]
    public void A_stored_answer_confirms_at_once_without_a_window_whatever_it_was(int stored, bool hasConsent, ConsentState state)
    {
        using var game = new TestGame(consentAnswered: false);
        game.Runtime.Prefs.SetInt("cons", stored);
        // Created before the start because the announcement is not repeated for late subscribers.
        var consent = new ConsentDriver(game);
        game.Start();
        game.RunFrames(2);

        Assert.Empty(consent.Windows);
        Assert.Equal((state, true, true, true), Describe(Assert.Single(consent.Announcements)));
        Assert.Equal(hasConsent, UserConsentManager.Instance.HasUserConsent);
        Assert.False(UserConsentManager.Instance.NoAnsweredBefore);
        Assert.True(AppsFlyerAnalytics.Instance!.HasInitialized);
        // Confirming a stored answer must not rewrite it: a 0 stays 0 and does not become -1.
        Assert.Equal(stored, game.Runtime.Prefs.GetInt("cons"));
    }

    [Fact]
    public void After_accepting_the_next_start_shows_no_window_and_confirms_with_consent()
    {
        using var first = new TestGame(consentAnswered: false).Start();
        first.RunFrames(2);
        new ConsentDriver(first).Accept();

        // Shares the first game's folder, so the accepted answer comes from its preference file.
        // The consentAnswered flag stays false so that the test setup supplies none.
        using var second = new TestGame(first.DataFolder, consentAnswered: false);
        var consent = new ConsentDriver(second);
        second.Start();
        second.RunFrames(2);

        Assert.Empty(consent.Windows);
        Assert.Equal(ConsentState.Applies, Assert.Single(consent.Announcements).ConsentState);
        Assert.True(UserConsentManager.Instance.HasUserConsent);
    }

    [Fact]
    public void Withdrawing_records_minus_one_and_the_next_start_confirms_without_consent_and_without_asking()
    {
        using var first = new TestGame(consentAnswered: false).Start();
        first.RunFrames(2);
        new ConsentDriver(first).Accept();
        UserConsentManager.Instance.RemoveConsent();
        // Withdrawing reaches the file at once, without waiting for the game to close.
        Assert.Equal(-1, StoredAnswer(first));
        Assert.False(UserConsentManager.Instance.HasUserConsent);

        using var second = new TestGame(first.DataFolder, consentAnswered: false);
        var consent = new ConsentDriver(second);
        second.Start();
        second.RunFrames(2);

        Assert.Empty(consent.Windows);
        Assert.Equal(ConsentState.DoesNotApply, Assert.Single(consent.Announcements).ConsentState);
    }

    [Fact]
    public void The_manage_data_button_shows_the_window_again_and_accepting_it_only_closes_it()
    {
        // A player who withdrew: accepting the window shown for information must not record consent.
        using var game = new TestGame(consentAnswered: false);
        // With -1 stored, a wrongly recorded acceptance would show as a change to 1. Starting from
        // 1 would hide it.
        game.Runtime.Prefs.SetInt("cons", -1);
        game.Start();
        var consent = new ConsentDriver(game);
        game.RunFrames(2);
        var announcements = consent.Announcements.Count;
        var menus = new Menus(game);
        menus.Tap(menus.Main.infoSettingsButton!);
        // Watching starts after the settings are open, so the list holds only writes caused by the
        // window shown again.
        var writes = menus.WatchWrites("cons");

        menus.Tap("Settings/Panel/Manage Data Slot/Manage Data Button");
        Assert.Single(consent.Windows);
        Assert.Equal([menus.Settings], menus.OpenScreens);
        consent.Accept();

        Assert.Empty(consent.Windows);
        Assert.Empty(writes);
        Assert.Equal(-1, StoredAnswer(game));
        Assert.False(UserConsentManager.Instance.HasUserConsent);
        // No second announcement may follow, since listeners start their services when they hear
        // one.
        Assert.Equal(announcements, consent.Announcements.Count);
        Assert.Equal([menus.Settings], menus.OpenScreens);
    }

    [Fact]
    public void The_window_blocks_the_menus_behind_it_until_the_player_answers()
    {
        using var game = new TestGame(consentAnswered: false).Start();
        var consent = new ConsentDriver(game);
        game.RunFrames(2);
        var menus = new Menus(game);
        var home = menus.OpenScreens;

        menus.Tap(menus.Main.infoSettingsButton!);
        // The same tap opens the settings after accepting, so here it is the consent window that
        // keeps it from the button.
        Assert.Equal(home, menus.OpenScreens);

        consent.Accept();
        menus.Tap(menus.Main.infoSettingsButton!);
        Assert.Equal([menus.Settings], menus.OpenScreens);
    }

    /// <summary>
    /// Flattens the record into a tuple, so that one assert compares the four values and a failure
    /// prints them together.
    /// </summary>
    private static (ConsentState, bool, bool, bool) Describe(ConsentInfo info) =>
        (info.ConsentState, info.ConsentVerified, info.AnalyticsConsentGiven, info.AdvertiseConsentGiven);
}
