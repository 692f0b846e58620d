/*
 * Checks how skins unlock and how the selected skin is restored and saved. The constructor writes
 * a small set of skins, a currency and a link setting into the shared fixture folder; each test
 * then builds its own runtime over it, so preferences and balances start anew. Most tests load a
 * skin through Loaded, act on it, and compare its flag, its event and the stored preference. The
 * last two work on a SkinManager instead.
 */
using Morvane.Common;

namespace BottleHop.Game.Tests.Economy;

public sealed class SkinTests : IClassFixture<EconomyFixture>
{
    private readonly EconomyFixture _fixture;

    public SkinTests(EconomyFixture fixture)
    {
        // xUnit constructs this class again for each test case but shares the fixture, so the same
        // files are rewritten with the same content each time.
        _fixture = fixture;
        fixture.Write("assets/Gem", """{ "type": "Currency", "currencyName": "Gem", "initialBalance": 0 }""");
        fixture.Write("skins/Free", """{ "type": "PlayerSkinData", "name": "Free", "purchaseMethod": "Free", "initialUnlock": true }""");
        fixture.Write("skins/Bought", """{ "type": "PlayerSkinData", "name": "Bought", "purchaseMethod": "InGameCurrency", "price": 100, "purchaseCurrency": "assets/Gem" }""");
        fixture.Write("skins/Followed", """{ "type": "PlayerSkinData", "name": "Followed", "purchaseMethod": "WebLink" }""");
        // The method is given as a number here, where the other skins use a name; unlocking this
        // skin is expected to fail.
        fixture.Write("skins/Other", """{ "type": "PlayerSkinData", "name": "Other", "purchaseMethod": 2 }""");
        fixture.Write("settings/Links", """{ "type": "LinkSettings", "tiktokPageUrl": "https://example.org/maker" }""");
    }

    /// <summary>
    /// Loads the asset and then its saved state. Pass a list to record the skin's name each time
    /// its unlocked flag changes.
    /// </summary>
    private static PlayerSkinData Loaded(BottleHop.Engine.Runtime runtime, string name, List<string>? events = null)
    {
        var skin = runtime.Content.LoadAsset<PlayerSkinData>("skins/" + name);
        // Subscribed before Load, because Load itself can change the flag and raise the event.
        if (events is not null) skin.IsUnlockedChanged += () => events.Add(name);
        skin.Load();
        return skin;
    }

    [Fact]
    public void Fresh_skins_take_their_initial_flags_and_only_a_change_raises_the_event()
    {
        var runtime = _fixture.NewRuntime();
        var events = new List<string>();

        var free = Loaded(runtime, "Free", events);
        var bought = Loaded(runtime, "Bought", events);

        Assert.True(free.IsUnlocked);
        Assert.False(bought.IsUnlocked);
        // Free goes from locked to its initial unlocked state and raises the event once. Bought
        // stays locked, so it adds nothing.
        Assert.Equal(["Free"], events);
    }

    /// <summary>
    /// Free is authored with initialUnlock true, so reading 0 or 2 as locked shows that a stored
    /// value wins over the authored flag.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_a_stored_one_reads_as_unlocked(int stored, bool unlocked)
    {
        var runtime = _fixture.NewRuntime();
        runtime.Prefs.SetInt("PlayerSkinData_Free", stored);
        Assert.Equal(unlocked, Loaded(runtime, "Free").IsUnlocked);
    }

    /// <summary>
    /// The skin costs 100: with 99 gems the purchase is refused and the balance stays 99, while 120
    /// leaves 120 - 100 = 20.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(120, true, 20)]
    public void Buying_with_gems_unlocks_and_saves_only_when_affordable(int gems, bool unlocked, int after)
    {
        var runtime = _fixture.NewRuntime();
        runtime.Content.LoadAsset<Currency>("assets/Gem").ForceSetBalance(gems);
        var events = new List<string>();
        var skin = Loaded(runtime, "Bought", events);

        Assert.Equal(unlocked, skin.TrySkinUnlock());

        Assert.Equal(unlocked, skin.IsUnlocked);
        Assert.Equal(after, runtime.Content.LoadAsset<Currency>("assets/Gem").balance);
        Assert.Equal(unlocked ? ["Bought"] : [], events);
        // A refused purchase leaves no key at all, which also shows that loading a locked skin
        // writes nothing.
        Assert.Equal(unlocked, runtime.Prefs.HasKey("PlayerSkinData_Bought"));
        if (unlocked) Assert.Equal(1, runtime.Prefs.GetInt("PlayerSkinData_Bought"));
    }

    [Fact]
    public void A_follow_to_unlock_skin_opens_the_social_page_and_unlocks()
    {
        var runtime = _fixture.NewRuntime();
        var opened = new List<Uri>();
        // The opener is replaced so that the test records the address instead of starting a
        // browser; returning true reports that the link was opened.
        runtime.App.LinkOpener = uri => { opened.Add(uri); return true; };
        var skin = Loaded(runtime, "Followed");

        Assert.True(skin.TrySkinUnlock());

        Assert.Equal("https://example.org/maker", Assert.Single(opened).AbsoluteUri);
        Assert.True(skin.IsUnlocked);
        Assert.Equal(1, runtime.Prefs.GetInt("PlayerSkinData_Followed"));
    }

    [Fact]
    public void Free_skins_succeed_without_changing_their_flag_and_unknown_methods_fail()
    {
        var runtime = _fixture.NewRuntime();
        // The stored 0 locks the skin although it is authored as unlocked, so a flag changed by
        // TrySkinUnlock would show.
        runtime.Prefs.SetInt("PlayerSkinData_Free", 0);
        var free = Loaded(runtime, "Free");

        Assert.True(free.TrySkinUnlock());
        Assert.False(free.IsUnlocked);
        Assert.Equal(0, runtime.Prefs.GetInt("PlayerSkinData_Free"));
        Assert.False(Loaded(runtime, "Other").TrySkinUnlock());
    }

    [Fact]
    public void Locking_a_locked_skin_raises_nothing_but_still_writes_zero()
    {
        var runtime = _fixture.NewRuntime();
        var events = new List<string>();
        var skin = Loaded(runtime, "Bought", events);

        skin.LockSkin();

        Assert.Empty(events);
        // Reading with a fallback of -1 proves that the 0 was really written and is not just the
        // default for a missing key.
        Assert.Equal(0, runtime.Prefs.GetInt("PlayerSkinData_Bought", -1));
    }

    /// <summary>
    /// With four skins, 7 and -1 are out of range, so the authored index 1 stands. A stored 2 is
    /// refused while skin 2 is locked and taken once it is unlocked. In the last row nothing is
    /// stored and the authored skin 1 is locked, so the selection ends at 0.
    /// </summary>
    [Theory]
    // stored selection, authored index, unlocked skins (by index), expected selection
    [InlineData(7, 1, new[] { 0, 1 }, 1)]
    [InlineData(-1, 1, new[] { 0, 1 }, 1)]
    [InlineData(2, 0, new[] { 0 }, 0)]
    [InlineData(2, 0, new[] { 0, 2 }, 2)]
    [InlineData(null, 1, new[] { 0 }, 0)]
    public void The_stored_selection_is_taken_when_in_range_and_unlocked(int? stored, int authored, int[] unlocked, int expected)
    {
        var runtime = _fixture.NewRuntime();
        if (stored is { } s) runtime.Prefs.SetInt(SkinManager.SELECTED_SKIN_KEY, s);
        // Take(4) leaves out the trailing repeat of Bought, so the valid indexes are 0 to 3.
        var skins = new[] { "Free", "Bought", "Followed", "Other", "Bought" }.Select(n => runtime.Content.LoadAsset<PlayerSkinData>("skins/" + n)).Take(4).ToList();
        // The flags are set by hand rather than through Load, so the row alone decides which skins
        // are unlocked.
        for (var i = 0; i < skins.Count; i++) skins[i].IsUnlocked = unlocked.Contains(i);
        var host = runtime.CreateObject("Skins");
        // The host is made inactive before the component is added, and the list and index are
        // filled in before LoadSelectedSkin is called, so the selection is worked out from the
        // row's values.
        host.SetActive(false);
        var manager = host.AddComponent<SkinManager>();
        manager.skinDataList = skins;
        manager.selectedSkinIndex = authored;

        manager.LoadSelectedSkin();

        Assert.Equal(expected, manager.selectedSkinIndex);
    }

    [Fact]
    public void Saving_the_selection_flushes_it_to_disk_at_once()
    {
        // Preferences go to a data folder of their own, separate from the shared content folder,
        // and the finally block removes it even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("bottlehop-skins-").FullName;
        try
        {
            var runtime = GameSetup.Create(new BottleHop.Engine.RuntimeOptions { ContentRoot = _fixture.ContentRoot, DataFolder = folder }, new BottleHop.Engine.HeadlessBackend());
            runtime.Log.Sink = null;
            var manager = runtime.CreateObject("Skins").AddComponent<SkinManager>();

            manager.SaveSelectedSkin(3);

            // The file is read straight after the call, with no frame run and no shutdown in
            // between, so the save itself must have written it.
            Assert.Contains("\"SelectedSkin\": 3", File.ReadAllText(Path.Combine(folder, "preferences.json")));
            // Saving stores the index but does not select it: the manager's own index is still 0.
            Assert.Equal(0, manager.selectedSkinIndex);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }
}
