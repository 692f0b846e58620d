/*
 * Runs the home screen and its daily gift button, which is either ready or counting down. Opening
 * the screen reads the time left: with none, the button gets its click handler and shakes in
 * repeated bursts; with some, it is disabled and a routine rewrites the countdown each second,
 * switching the button to ready when time runs out. Closing stops both the shake and the
 * countdown. The navigation methods open their target first and then close this screen.
 */
using System.Globalization;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;

/// <summary>
/// The home screen: play (through the how-to-play screen the first time), the daily gift with its
/// live countdown, settings, the store page and the social page. The back key here ends the game.
/// </summary>
public sealed class MainMenuUi : UiScreenBase, ICancelHandler
{
    private const float SHAKE_PAUSE_SECONDS = 2f;

    public Button? startButton;
    public Button? infoSettingsButton;
    public Button? tiktokButton;
    public Button? starButton;
    public HowToPlayUi? howToPlay;
    public DailyRewardUi? dailyReward;
    public InfoSettingsUi? infoSettingsUi;
    public LevelGroupSelect? levelGroupSelectUi;
    /// <summary>
    /// Holds one burst only; the pause between bursts is a pending Invoke, so stopping the shake
    /// means ending both.
    /// </summary>
    private Sequence? _shakeSequence;
    public Button? dailyRewardButton;
    public SceneObject? readyLabel;
    public Text? timeLeftForReward;
    private Routine? countdownCoroutine;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(startButton, NavigateToLevelGroupSelect), (tiktokButton, HandleTikTokButton), (starButton, HandleStarButton), (infoSettingsButton, NavigateToInfoSettings)];

    public override void OnOpen()
    {
        base.OnOpen();
        HandleDailyRewardButtonRender();
        Attach(Handlers);
    }

    public override void OnClose()
    {
        // The gift button's handler is not in Handlers because it is attached only while the gift
        // is ready, so it is added to the list here. MasterCanvas also closes screens that were
        // never opened, so every step must cope with nothing having started.
        Detach([.. Handlers, (dailyRewardButton, NavigateToDailyReward)]);
        StopShake();
        if (countdownCoroutine is not null)
        {
            StopRoutine(countdownCoroutine);
            countdownCoroutine = null;
        }
        base.OnClose();
    }

    /// <summary>Back from home is leaving the game, which asks first.</summary>
    public void OnCancel()
    {
        if (Runtime.Scenes.FindFirst<QuitConfirmation>() is { } confirmation) confirmation.Ask();
        else Runtime.App.Quit();
    }

    public void NavigateToLevelGroupSelect()
    {
        if (Prefs.GetInt(HowToPlayUi.HOW_TO_PLAY_SHOWN_KEY, 0) == 1) levelGroupSelectUi?.OnOpen();
        else howToPlay?.OnOpen();
        OnClose();
    }

    public void NavigateToDailyReward()
    {
        dailyReward?.OnOpen();
        OnClose();
    }

    public void NavigateToInfoSettings()
    {
        infoSettingsUi?.OnOpen();
        OnClose();
    }

    public void HandleStarButton() => StoreLinks.OpenStorePage(Runtime);

    public void HandleTikTokButton() => Runtime.App.OpenUrl(LinkSettings.Load(Runtime).tiktokPageUrl);

    public void HandleDailyRewardButtonRender()
    {
        // Exactly zero counts as ready, as it does in the countdown routine.
        var remaining = DailyRewardTime.Remaining(Runtime);
        if (remaining > TimeSpan.Zero) DisableDailyRewardButton();
        else EnableDailyRewardButton();
    }

    public void EnableDailyRewardButton()
    {
        dailyRewardButton?.onClick.AddListener(NavigateToDailyReward);
        readyLabel?.SetActive(true);
        timeLeftForReward?.SceneObject.SetActive(false);
        if (dailyRewardButton is not null) dailyRewardButton.interactable = true;
        ShakeButton();
    }

    public void DisableDailyRewardButton()
    {
        dailyRewardButton?.onClick.RemoveListener(NavigateToDailyReward);
        if (dailyRewardButton is not null) dailyRewardButton.interactable = false;
        readyLabel?.SetActive(false);
        timeLeftForReward?.SceneObject.SetActive(true);
        // A repeated call replaces the running countdown, so two never write the label together.
        if (countdownCoroutine is not null) StopRoutine(countdownCoroutine);
        countdownCoroutine = StartRoutine(ProcessRewardTimeToText());
        StopShake();
    }

    public IEnumerator<Wait> ProcessRewardTimeToText()
    {
        while (true)
        {
            var remaining = DailyRewardTime.Remaining(Runtime);
            if (remaining <= TimeSpan.Zero)
            {
                // This routine is ending by itself, so the field is cleared to leave OnClose
                // nothing to stop.
                countdownCoroutine = null;
                EnableDailyRewardButton();
                yield break;
            }
            // Fractions of a second are dropped: 5:12:33.8 shows as 5:12:33. The time left is read
            // anew on each pass, so late waits do not add up.
            if (timeLeftForReward is not null)
                timeLeftForReward.text = Runtime.Texts.Numbers.Clock(new TimeSpan(remaining.Hours, remaining.Minutes, remaining.Seconds));
            yield return Wait.GameSeconds(1f);
        }
    }

    private void ShakeButton()
    {
        if (dailyRewardButton is null) return;
        var target = dailyRewardButton.Transform;
        _shakeSequence = TweenManager.For(Runtime).Sequence();
        // Each swing turns by 5, -10 and 5, a net of 0, in 0.2 seconds. Three swings take 0.6, and
        // with the pause a burst starts about every 2.6 seconds.
        for (var i = 0; i < 3; i++)
        {
            _shakeSequence.Append(target.LocalRotateBy(5f, 0.05f).SetEase(Ease.OutQuad));
            _shakeSequence.Append(target.LocalRotateBy(-10f, 0.1f).SetEase(Ease.OutQuad));
            _shakeSequence.Append(target.LocalRotateBy(5f, 0.05f).SetEase(Ease.OutQuad));
        }
        _shakeSequence.OnComplete(() => Invoke(nameof(ShakeButton), SHAKE_PAUSE_SECONDS));
    }

    public void StopShake()
    {
        CancelInvoke(nameof(ShakeButton));
        _shakeSequence?.Kill(complete: false);
        if (dailyRewardButton is null) return;
        dailyRewardButton.Transform.KillTweens(complete: false);
        // A burst killed midway leaves the button tilted, and the next one, turning relative to
        // that, would keep the tilt.
        dailyRewardButton.Transform.LocalRotation = 0;
    }
}
