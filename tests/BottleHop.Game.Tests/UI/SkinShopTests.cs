/*
 * Exercises the fail screen's skin shop: the carousel, the gem label, the random unlock for gems,
 * the follow unlock and the skin the bottle ends up wearing. A test calls Game to store gems and
 * owned skins, then OpenShop to start a level, fail it and wait for the screen; the prefs have to
 * be stored before that start. Afterwards it pages with the arrows, taps the unlock button or
 * calls the shop directly, and checks panels, prefs and SkinManager. One index serves for a skin
 * in the list, its panel and the carousel's current panel.
 */
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.UI;

/// <summary>The skin shop of the fail screen on the real skins: Classic (free), six gem skins of 100, Rainbow (follow to unlock).</summary>
public sealed class SkinShopTests
{
    /// <summary>
    /// Index of the follow skin, after the free one and the six gem skins.
    /// </summary>
    private const int Rainbow = 7;

    private static TestGame Game(int gems, params string[] unlocked)
    {
        var game = new TestGame();
        game.Runtime.Prefs.SetInt("Currency_Gem", gems);
        foreach (var name in unlocked) game.Runtime.Prefs.SetInt("PlayerSkinData_" + name, 1);
        // Answers each link with success and opens nothing, which lets the follow unlock run to
        // its end inside the test.
        game.Runtime.App.LinkOpener = _ => true;
        return game;
    }

    /// <summary>
    /// The shop belongs to the fail screen, so a level is started and failed to reach it. Changes
    /// to prefs or skin assets must be made before this call.
    /// </summary>
    private static SkinShop OpenShop(TestGame game)
    {
        game.Start((0, 0));
        GameManager.Instance.OnFail();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        return game.Screen<FailUI>().skinShop!;
    }

    /// <summary>
    /// Read afresh from the current SkinManager on each use, so the tests open the shop before they
    /// touch it.
    /// </summary>
    private static List<PlayerSkinData> Skins => SkinManager.Instance.skinDataList;

    private static Button Arrow(SkinShop shop, string name) => shop.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Relies on the panels being the populator's children in the order of Skins, which the first
    /// test below checks.
    /// </summary>
    private static SkinContainer Panel(SkinShop shop, int index) =>
        shop.skinPopulator!.Transform.GetChild(index).SceneObject.GetComponent<SkinContainer>()!;

    /// <summary>
    /// Looks at both pictures, so a panel showing both or neither does not pass as unlocked.
    /// </summary>
    private static bool ShowsUnlocked(SkinContainer panel) =>
        panel.unlockedImage!.SceneObject.ActiveSelf && !panel.lockedImage!.SceneObject.ActiveSelf;

    /// <summary>
    /// Pages forward only and does nothing when the carousel is already at or past the index, so a
    /// test must visit panels in ascending order. The index must belong to an existing panel, or
    /// the loop would not end.
    /// </summary>
    private static void ScrollTo(TestGame game, SkinShop shop, int index)
    {
        while (shop.simpleScrollSnap!.CurrentPanel < index) game.TapAndSettle(Arrow(shop, "Next"));
    }

    [Fact]
    public void The_carousel_holds_a_panel_per_skin_and_only_the_follow_skin_asks_to_be_followed()
    {
        using var game = Game(0);
        var shop = OpenShop(game);

        var panels = Enumerable.Range(0, Skins.Count).Select(i => Panel(shop, i)).ToList();

        Assert.Equal(Skins, panels.Select(p => p.playerSkinData));
        Assert.Equal(Skins.Select(s => s.name == "Rainbow"), panels.Select(p => p.Transform.Find("Locked/Follow")!.SceneObject.ActiveSelf));
        // No skin is stored as owned here, so the free one alone may show as unlocked.
        Assert.Equal(Skins.Select(s => s.purchaseMethod == PurchaseMethod.Free), panels.Select(ShowsUnlocked));
        Assert.Equal("sprites/ui/flow/tiktk-follow", panels[Rainbow].lockedImage!.sprite!.Name);
    }

    /// <summary>Along the row of the two arrows Left and Right move the ring; past the row's end they turn the carousel, never both at once.</summary>
    [Fact]
    public void Left_and_right_on_the_carousels_arrows_either_move_the_ring_or_page_never_both()
    {
        using var game = Game(0);
        var shop = OpenShop(game);
        var (previous, next) = (Arrow(shop, "Previous"), Arrow(shop, "Next"));
        void Press(BottleHop.Engine.Input.KeyCode key)
        {
            game.Backend.PressKey(key);
            game.RunFrames(1);
            game.RunSeconds(ScreenDriver.SettleSeconds);
        }
        previous.SelectShowingRing();
        var start = shop.simpleScrollSnap!.CurrentPanel;

        // The first Right moves the ring from Previous to Next and leaves the panel alone. The
        // second finds the ring at the row's end and pages from start to start + 1. Left then
        // moves the ring back without paging. Each tuple checks ring and panel together, so a key
        // that did both would fail.
        Press(BottleHop.Engine.Input.KeyCode.Right);
        Assert.Equal((true, start), (next.IsSelected, shop.simpleScrollSnap.CurrentPanel));
        Press(BottleHop.Engine.Input.KeyCode.Right);
        Assert.Equal((true, start + 1), (next.IsSelected, shop.simpleScrollSnap.CurrentPanel));
        Press(BottleHop.Engine.Input.KeyCode.Left);
        Assert.Equal((true, start + 1), (previous.IsSelected, shop.simpleScrollSnap.CurrentPanel));
    }

    /// <summary>
    /// 100 is the exact threshold, and the label does not cap the count: 189 gems read "189/100".
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(100, true)]
    [InlineData(189, true)]
    public void The_gem_label_counts_towards_a_hundred_and_turns_green_once_there_are_enough(int gems, bool enough)
    {
        using var game = Game(gems);
        var shop = OpenShop(game);

        Assert.Equal($"{gems}/100", shop.gemLabel!.text);
        // Green must lead red and blue by more than 0.2, so the test does not hang on an exact
        // shade, and white, with equal channels, does not count.
        var green = shop.gemLabel.color.G > shop.gemLabel.color.R + 0.2f && shop.gemLabel.color.G > shop.gemLabel.color.B + 0.2f;
        Assert.True(enough == green, $"{gems} gems shown in {shop.gemLabel.color}");
    }

    [Fact]
    public void A_hundred_gems_buy_one_of_three_locked_skins_and_the_carousel_shows_it_worn()
    {
        // Owning three of the six gem skins leaves three to draw from.
        using var game = Game(100, "Cola", "Milk", "Ketchup");
        var shop = OpenShop(game);
        // A fixed seed makes the draw repeatable, yet the assertions accept any of the three
        // offered skins.
        shop.RandomSource = new Random(3);
        Assert.True(shop.unlockSkinButton!.SceneObject.ActiveSelf);
        string[] offered = ["Potion", "Soda", "Gold"];

        game.TapAndSettle(shop.unlockSkinButton);

        // Assert.Single fails if none or more than one of the offered skins was unlocked.
        var bought = Assert.Single(Skins, s => offered.Contains(s.name) && s.IsUnlocked);
        var index = Skins.IndexOf(bought);
        Assert.Equal(0, shop.gem!.balance);
        Assert.Equal("0/100", shop.gemLabel!.text);
        Assert.Equal(Color.White, shop.gemLabel.color);
        Assert.Equal(index, shop.simpleScrollSnap!.CurrentPanel);
        Assert.Equal(index, SkinManager.Instance.selectedSkinIndex);
        Assert.True(ShowsUnlocked(Panel(shop, index)));
        // The purchase leaves 100 - 100 = 0 gems, so the button has nothing more to offer on this
        // panel.
        Assert.False(shop.unlockSkinButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 100 gems pay for a random skin. 99 are one short, so an unlock then needs the follow skin in
    /// view; on panel 2, a gem skin, nothing may happen.
    /// </summary>
    [Theory]
    [InlineData(100, 2, true)]
    [InlineData(99, Rainbow, true)]
    [InlineData(99, 2, false)]
    public void An_unlock_bursts_confetti_once_and_pops_the_new_bottle(int gems, int shownPanel, bool unlocks)
    {
        using var game = Game(gems, "Cola", "Milk", "Ketchup");
        var shop = OpenShop(game);
        var burst = shop.Transform.Find("Unlock Burst")!.SceneObject.GetComponent<ParticleSystem>()!;
        ScrollTo(game, shop, shownPanel);

        // Called directly because the button is hidden in the refused case and could not be
        // tapped.
        shop.TrySkinUnlock();
        // Three frames are enough for the burst to appear and the picture to grow, but too few for
        // the pop to end; half a second later the scale must be back at 1.
        game.RunFrames(3);

        if (!unlocks)
        {
            Assert.Equal(0, burst.ParticleCount);
            return;
        }
        Assert.Equal(burst.burstCount, burst.ParticleCount);
        // Leaving out the free skin and the three owned from the start, only the new one remains;
        // Single fails if two were unlocked.
        var bought = Skins.IndexOf(Skins.Single(s => s.IsUnlocked && s.purchaseMethod != PurchaseMethod.Free && !new[] { "Cola", "Milk", "Ketchup" }.Contains(s.name)));
        var picture = Panel(shop, bought).unlockedImage!.Transform;
        Assert.True(picture.LocalScale.X > 1.05f, $"the new bottle is at scale {picture.LocalScale.X}");
        game.RunSeconds(0.5);
        Assert.Equal(1f, picture.LocalScale.X, 3);
        Assert.All(Enumerable.Range(0, Skins.Count).Where(i => i != bought), i => Assert.Equal(1f, Panel(shop, i).unlockedImage!.Transform.LocalScale.X));
    }

    /// <summary>Always draws the same end of the range.</summary>
    private sealed class FixedPick(bool last) : Random
    {
        /// <summary>
        /// For a maxValue of 3 this gives 0 or 2, the two ends of the valid range.
        /// </summary>
        public override int Next(int maxValue) => last ? maxValue - 1 : 0;
    }

    /// <summary>
    /// Drawing the first and then the last candidate covers both ends, where a wrong range would
    /// pick an owned skin or run off the list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_random_unlock_buys_only_skins_not_yet_owned_and_charges_nothing_once_all_are(bool drawLast)
    {
        using var game = Game(600, "Cola", "Soda", "Gold");
        var shop = OpenShop(game);
        shop.RandomSource = new FixedPick(drawLast);
        var gemSkins = Skins.Where(s => s.purchaseMethod == PurchaseMethod.InGameCurrency).ToList();

        // Starting from three owned skins and 600 gems, presses 1 to 3 make it 4, 5 and 6 owned
        // with 500, 400 and 300 gems left. Presses 4 and 5 find nothing to buy, so Math.Min holds
        // owned at 6 and the balance must stay at 300.
        for (var press = 1; press <= 5; press++)
        {
            shop.TrySkinUnlock();
            game.RunFrames(1);
            var owned = Math.Min(3 + press, gemSkins.Count);
            Assert.Equal(owned, gemSkins.Count(s => s.IsUnlocked));
            Assert.Equal(600 - 100 * (owned - 3), shop.gem!.balance);
        }
    }

    [Fact]
    public void Short_of_gems_only_the_follow_skin_offers_the_button_and_following_unlocks_and_wears_it()
    {
        using var game = Game(99);
        var shop = OpenShop(game);
        Assert.False(shop.unlockSkinButton!.SceneObject.ActiveSelf);

        // Stops one panel short first, to show that the button appears on the follow skin itself
        // and not on its neighbour.
        ScrollTo(game, shop, Rainbow - 1);
        Assert.False(shop.unlockSkinButton.SceneObject.ActiveSelf);
        ScrollTo(game, shop, Rainbow);
        Assert.True(shop.unlockSkinButton.SceneObject.ActiveSelf);

        game.TapAndSettle(shop.unlockSkinButton);

        // The list must hold the configured page and nothing else, so the link is opened exactly
        // once.
        Assert.Equal([LinkSettings.Load(game.Runtime).tiktokPageUrl], game.Runtime.App.OpenedLinks);
        Assert.True(Skins[Rainbow].IsUnlocked);
        Assert.Equal(Rainbow, SkinManager.Instance.selectedSkinIndex);
        Assert.True(ShowsUnlocked(Panel(shop, Rainbow)));
        // Following costs no gems.
        Assert.Equal(99, shop.gem!.balance);
        Assert.False(shop.unlockSkinButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Locking_all_skins_keeps_the_first_and_wears_it()
    {
        using var game = Game(0, "Cola", "Milk", "Ketchup", "Potion", "Soda", "Gold", "Rainbow");
        // Wearing skin 3 beforehand makes the fall back to 0 a real change.
        game.Runtime.Prefs.SetInt("SelectedSkin", 3);
        var shop = OpenShop(game);
        Assert.Equal(3, SkinManager.Instance.selectedSkinIndex);

        shop.LockAllSkins();

        Assert.Equal(Skins.Select((_, i) => i == 0), Skins.Select(s => s.IsUnlocked));
        Assert.Equal(Skins.Select((_, i) => i == 0), Skins.Select((_, i) => ShowsUnlocked(Panel(shop, i))));
        Assert.Equal(0, SkinManager.Instance.selectedSkinIndex);
        // The default of 1 would come back if the key were missing, so a 0 proves that the lock
        // was written to the prefs.
        Assert.Equal(0, game.Runtime.Prefs.GetInt("PlayerSkinData_Cola", 1));
    }

    [Fact]
    public void A_free_skin_without_its_flag_looks_usable_but_the_bottle_falls_back_to_the_first()
    {
        using var game = Game(0);
        var soda = game.Runtime.Content.LoadAsset<PlayerSkinData>("skins/Soda");
        // Turns a gem skin free before the shop is built, while no owned flag is stored for it.
        // The panel goes by the purchase method and shows it unlocked, but the skin in use goes by
        // more than that: SelectedSkin keeps the index scrolled to while SkinManager stays at 0.
        soda.purchaseMethod = PurchaseMethod.Free;
        var shop = OpenShop(game);
        var index = Skins.IndexOf(soda);
        Assert.True(ShowsUnlocked(Panel(shop, index)));

        ScrollTo(game, shop, index);

        Assert.Equal(index, game.Runtime.Prefs.GetInt("SelectedSkin"));
        Assert.Equal(0, SkinManager.Instance.selectedSkinIndex);
    }

    [Fact]
    public void The_bottle_of_the_next_level_wears_the_skin_scrolled_to()
    {
        using var game = Game(0, "Cola");
        var shop = OpenShop(game);

        // Scrolling to an owned skin is enough to select it; there is no separate button to
        // confirm.
        game.TapAndSettle(Arrow(shop, "Next"));
        game.Tap(game.Screen<FailUI>().restartButton!);
        game.RunFrames(1);

        var bottle = game.Screen<Player>();
        // Same compares references: the new bottle must hold the very data object from the list
        // and draw that object's own sprite.
        Assert.Same(Skins[1], bottle.selectedSkin);
        Assert.Same(Skins[1].skin, bottle.bottleSkinObject!.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_locked_panel_tells_how_its_skin_unlocks_and_the_button_what_it_unlocks()
    {
        using var game = Game(100);
        var shop = OpenShop(game);
        var label = shop.unlockSkinButton!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        var cost = shop.unlockSkinButton.Transform.Find("Cost")!.SceneObject;

        foreach (var (skin, i) in Skins.Select((s, i) => (s, i)))
        {
            var panel = Panel(shop, i);
            var price = panel.Transform.Find("Locked/Price")!.SceneObject;
            Assert.Equal(skin.purchaseMethod == PurchaseMethod.InGameCurrency, price.ActiveSelf);
            // The invariant culture keeps the expected text independent of the machine's regional
            // settings.
            if (price.ActiveSelf) Assert.Equal(skin.price.ToString(System.Globalization.CultureInfo.InvariantCulture), price.Transform.Find("Amount")!.SceneObject.GetComponent<Text>()!.text);
        }
        Assert.True(shop.unlockSkinButton.SceneObject.ActiveSelf);
        Assert.Contains("random", label.text);
        Assert.True(cost.ActiveSelf);

        // 100 gems would still pay for a random skin, yet on this panel the follow offer takes
        // over the label and hides the cost.
        ScrollTo(game, shop, Rainbow);
        Assert.Contains("Follow", label.text);
        Assert.False(cost.ActiveSelf);
    }

    [Fact]
    public void The_carousel_fades_out_at_both_edges_over_its_panels()
    {
        using var game = Game(0);
        var shop = OpenShop(game);
        var viewport = (RectTransform)shop.simpleScrollSnap!.Transform;
        var content = shop.skinPopulator!.Transform;

        // Pairs each fade with the x of its edge: the viewport's X on the left, X + Width on the
        // right.
        foreach (var (name, edge) in new[] { ("Fade Left", viewport.ScreenRect.X), ("Fade Right", viewport.ScreenRect.X + viewport.ScreenRect.Width) })
        {
            var fade = (RectTransform)viewport.Find(name)!;
            // Later siblings are drawn over earlier ones, so the fade needs the higher index to
            // cover the panels.
            Assert.True(fade.GetSiblingIndex() > content.GetSiblingIndex(), $"{name} is drawn under the panels");
            var rect = fade.ScreenRect;
            Assert.Equal(viewport.ScreenRect.Height, rect.Height, 1);
            // Either side of the fade may meet the edge, to within one unit.
            Assert.True(Math.Abs(rect.X - edge) < 1 || Math.Abs(rect.X + rect.Width - edge) < 1, $"{name} does not reach the edge");
            // The fades lie over the carousel and would catch its touches if they were raycast
            // targets.
            Assert.False(fade.SceneObject.GetComponent<Image>()!.raycastTarget);
        }
    }
}
