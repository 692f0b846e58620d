/*
 * Offers the ways on from a lost level. OnOpen attaches the button handlers, decides which
 * advertisement buttons to show and opens the hosted skin shop; OnClose undoes the attaching and
 * closes the shop with the screen. The two rewarded actions share one pattern: a debug build with
 * the quick-skip key pays at once, otherwise the reward callback does. Gems go through the shop's
 * currency.
 */
using Morvane;
using BottleHop.Engine.Animation;
using BottleHop.Engine.UI;

/// <summary>
/// The fail screen: restart, home, skip or 20 gems by a rewarded advertisement, rating, the
/// leaderboard and the publisher's page; it hosts the skin shop.
/// </summary>
public sealed class FailUI : UiScreenBase
{
    private const int GEMS_BUTTON_HELD_BACK_OPENINGS = 3;
    private const int REWARDED_GEMS = 20;
    private const string QUICK_SKIP_KEY = "QuickLevelSkip";

    public Button? restartButton;
    public Button? mainMenuButton;
    public Button? skipButton;
    public Button? rewardedGemsButton;
    public Button? starButton;
    public Button? leaderboardButton;
    public Button? instagramButton;
    public UiScreenBase? mainMenu;
    public SkinShop? skinShop;
    public Animator? animator;
    /// <summary>
    /// Counts held-back openings and survives closing the screen, since only a showing of the
    /// button sets it back to 0.
    /// </summary>
    private int _rewardedGemButtonInterval;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(mainMenuButton, NavigateToHome), (restartButton, RestartLevel), (skipButton, SkipLevel), (rewardedGemsButton, Reward20Gems), (leaderboardButton, HandleLeaderboardButton), (instagramButton, HandleInstagramClick), (starButton, HandleStarButtonClick)];

    public override void OnOpen()
    {
        base.OnOpen();
        Attach(Handlers);
        HandleGemsRewardButtonRender();
        Handle1SkipLevelButtonRender();
        skinShop?.OnOpen();
        animator?.SetTrigger("onOpen");
    }

    public override void OnClose()
    {
        // Handlers builds a fresh array on each read, but delegates for the same method on the
        // same object compare equal, so these match the ones attached in OnOpen.
        Detach(Handlers);
        skinShop?.OnClose();
        base.OnClose();
    }

    public void RestartLevel()
    {
        LevelManager.Instance.RestartLevel(false);
        OnClose();
    }

    public void NavigateToHome()
    {
        mainMenu?.OnOpen();
        OnClose();
    }

    /// <summary>With an advertisement ready, the gems button is held back for three openings and shown on the fourth.</summary>
    public void HandleGemsRewardButtonRender()
    {
        var show = false;
        if (AdManager.Instance.IsRewardedAdReady())
        {
            // The count goes 0, 1, 2, 3 over three hidden openings; the next finds 3, shows the
            // button and restarts at 0. An opening without an advertisement hides the button but
            // leaves the count alone, so a due showing waits for the next ready one. Each call
            // advances the count, so call this once per opening.
            if (_rewardedGemButtonInterval < GEMS_BUTTON_HELD_BACK_OPENINGS) _rewardedGemButtonInterval++;
            else
            {
                show = true;
                _rewardedGemButtonInterval = 0;
            }
        }
        rewardedGemsButton?.SceneObject.SetActive(show);
    }

    public void Handle1SkipLevelButtonRender() => skipButton?.SceneObject.SetActive(AdManager.Instance.IsRewardedAdReady());

    public void HandleLeaderboardButton() => LeaderboardManager.ShowLeaderboard();

    public void HandleInstagramClick() => Runtime.App.OpenUrl(LinkSettings.Load(Runtime).instagramPageUrl);

    public void HandleStarButtonClick() => StoreLinks.OpenStorePage(Runtime);

    public void Reward20Gems()
    {
        if (QuickSkipAllowed()) { GrantGems(); return; }
        if (!AdManager.Instance.IsRewardedAdReady()) return;
        AdManager.Instance.ShowRewardedWithCallback().OnRewardedAdReceivedReward((_, _, _) => GrantGems());
    }

    public void SkipLevel()
    {
        if (QuickSkipAllowed()) { Skip(); return; }
        AdManager.Instance.ShowRewardedWithCallback().OnRewardedAdReceivedReward((_, _, _) => Skip());
    }

    private bool QuickSkipAllowed() => Runtime.App.IsDebugBuild && Prefs.HasKey(QUICK_SKIP_KEY);

    private void GrantGems()
    {
        // The currency belongs to the shop, so without a shop nothing is paid and the button stays
        // as it is.
        if (skinShop is null) return;
        skinShop.gem?.Deposit(REWARDED_GEMS);
        skinShop.UpdateGemLabel();
        // Hidden after paying, so one showing of the button gives one reward.
        rewardedGemsButton?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Reached directly by quick skip or from the reward callback, so the level does not advance
    /// before the reward arrives.
    /// </summary>
    private void Skip()
    {
        var levels = LevelManager.Instance;
        levels.HandleLevelProgression();
        levels.NextLevel();
        OnClose();
    }
}
