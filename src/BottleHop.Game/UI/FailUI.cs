using Morvane;
using BottleHop.Engine.Animation;
using BottleHop.Engine.UI;

/// <summary>
/// The fail screen: restart, home, skip or 20 gems by a rewarded advertisement, rating, the
/// leaderboard and the publisher's page; it hosts the skin shop. The advertisement buttons show
/// only while an advertisement is ready, so they follow a load that answers after the screen
/// opened and a show that used the advertisement up; a press that still gets no advertisement
/// says so in <see cref="adNotice"/>.
/// </summary>
public sealed class FailUI : UiScreenBase
{
    private const int GEMS_BUTTON_HELD_BACK_OPENINGS = 3;
    private const int REWARDED_GEMS = 20;
    public const string AD_NOT_SHOWN_KEY = "fail.adNotShown";
    private const float AD_NOTICE_SECONDS = 3f;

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
    public Text? adNotice;
    private int _rewardedGemButtonInterval;
    // Whether this opening has had its gems turn (an advertisement was ready for it), and whether that turn offers the gems.
    private bool _gemsTurnTaken;
    private bool _gemsOffered;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(mainMenuButton, NavigateToHome), (restartButton, RestartLevel), (skipButton, SkipLevel), (rewardedGemsButton, Reward20Gems), (leaderboardButton, HandleLeaderboardButton), (instagramButton, HandleInstagramClick), (starButton, HandleStarButtonClick)];

    public override void OnOpen()
    {
        base.OnOpen();
        Attach(Handlers);
        HideAdNotice();
        _gemsTurnTaken = false;
        HandleGemsRewardButtonRender();
        Handle1SkipLevelButtonRender();
        skinShop?.OnOpen();
        animator?.SetTrigger("onOpen");
    }

    public override void OnClose()
    {
        Detach(Handlers);
        CancelInvoke(nameof(HideAdNotice));
        HideAdNotice();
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

    protected override void Update()
    {
        // The buttons of a row move when one comes or goes: never under a press.
        if (!IsShown || Runtime.Input.PointerHeld) return;
        if (!_gemsTurnTaken) HandleGemsRewardButtonRender();
        else rewardedGemsButton?.SceneObject.SetActive(_gemsOffered && CanReward());
        Handle1SkipLevelButtonRender();
    }

    /// <summary>With an advertisement ready, the gems button is held back for three openings and shown on the fourth.</summary>
    public void HandleGemsRewardButtonRender()
    {
        _gemsOffered = false;
        if (QuickSkipAllowed()) _gemsTurnTaken = _gemsOffered = true;
        else if (AdManager.Instance.IsRewardedAdReady())
        {
            _gemsTurnTaken = true;
            if (_rewardedGemButtonInterval < GEMS_BUTTON_HELD_BACK_OPENINGS) _rewardedGemButtonInterval++;
            else
            {
                _gemsOffered = true;
                _rewardedGemButtonInterval = 0;
            }
        }
        rewardedGemsButton?.SceneObject.SetActive(_gemsOffered);
    }

    public void Handle1SkipLevelButtonRender() => skipButton?.SceneObject.SetActive(CanReward());

    private bool CanReward() => QuickSkipAllowed() || AdManager.Instance.IsRewardedAdReady();

    public void HandleLeaderboardButton() => LeaderboardManager.ShowLeaderboard();

    public void HandleInstagramClick() => Runtime.App.OpenUrl(LinkSettings.Load(Runtime).instagramPageUrl);

    public void HandleStarButtonClick() => StoreLinks.OpenStorePage(Runtime);

    public void Reward20Gems()
    {
        if (QuickSkipAllowed()) { GrantGems(); return; }
        if (!AdManager.Instance.IsRewardedAdReady()) { ShowAdNotice(); return; }
        AdManager.Instance.ShowRewardedWithCallback()
            .OnRewardedAdReceivedReward((_, _, _) => GrantGems())
            .OnRewardedAdDisplayFailed((_, _, _) => ShowAdNotice());
    }

    public void SkipLevel()
    {
        if (QuickSkipAllowed()) { Skip(); return; }
        AdManager.Instance.ShowRewardedWithCallback()
            .OnRewardedAdReceivedReward((_, _, _) => Skip())
            .OnRewardedAdDisplayFailed((_, _, _) => ShowAdNotice());
    }

    // A press that got no advertisement: said for a moment, while the screen is still up.
    private void ShowAdNotice()
    {
        if (!IsShown || adNotice is null) return;
        adNotice.ShowKey(AD_NOT_SHOWN_KEY);
        adNotice.SceneObject.SetActive(true);
        CancelInvoke(nameof(HideAdNotice));
        Invoke(nameof(HideAdNotice), AD_NOTICE_SECONDS);
    }

    private void HideAdNotice() => adNotice?.SceneObject.SetActive(false);

    private bool QuickSkipAllowed() => QuickLevelSkip.IsOn(Runtime);

    private void GrantGems()
    {
        if (skinShop is null) return;
        skinShop.gem?.Deposit(REWARDED_GEMS);
        skinShop.UpdateGemLabel();
        _gemsOffered = false;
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
