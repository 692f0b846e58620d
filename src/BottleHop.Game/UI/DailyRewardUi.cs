using BottleHop.Engine.Actions;
using Morvane;
using System.Numerics;
using BottleHop.Engine.Animation;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;
using Morvane.Common;

/// <summary>
/// The daily gift: the box pops in and shakes until tapped; its unpack animation grants 40 gems,
/// saves the next gift time and frees the back button. A rewarded advertisement doubles the gift.
/// </summary>
public sealed class DailyRewardUi : UiScreenBase
{
    private const int GIFT_GEMS = 40;
    private const float POP_IN_SECONDS = 0.5f;
    private const float BACK_FADE_SECONDS = 0.5f;
    private static readonly TimeSpan GiftInterval = TimeSpan.FromHours(24);
    private static readonly TimeSpan DevelopmentGiftInterval = TimeSpan.FromSeconds(10);

    public AudioSource? unboxGiftSound;
    public AudioSource? shakeSound;
    public Button? doubleReward;
    public Button? back;
    public Button? unpackBox;
    public MainMenuUi? mainMenuUi;
    public SceneObject? gift;
    public float shakeDuration = 1f;
    public float shakeStrength = 1f;
    public int shakeVibrato = 10;
    public float shakeRandomness = 90f;
    public float waitTimeBetweenShakes = 1f;
    private Routine? shakeCoroutine;
    public Animator? animator;
    public Color backButtonStartColor = new(0.6f, 0.6f, 0.6f);
    public Color backButtonEndColor = Color.White;
    public Currency? gem;
    [Authored] private Text? txtBack;
    [Authored] private Text? _amountLabel;
    [Authored] private Text? _amountShadow;
    // A gift doubled after unpacking replays the unpack animation; its end must not pay again.
    private bool _unpacked;
    // The unpack clip's end is content's to signal; it pays only for an unpack the player started here.
    private bool _unpackStarted;

    // The buttons this screen answers from its opening; the back button is added once the gift is unpacked.
    private (Button?, Action)[] Handlers => [(doubleReward, DoubleReward), (unpackBox, StartUnpackingGiftBox)];

    public override void OnOpen()
    {
        _unpacked = false;
        _unpackStarted = false;
        ShowAmount(GIFT_GEMS);
        if (BackImage() is { } image)
        {
            image.color = backButtonStartColor;
            if (txtBack is not null) txtBack.color = backButtonStartColor;
        }
        doubleReward?.SceneObject.SetActive(AdManager.Instance.IsRewardedAdReady());
        Attach(Handlers);
        if (gift is not null)
        {
            gift.Transform.LocalScale = Vector3.Zero;
            gift.Transform.ScaleTo(Vector3.One, POP_IN_SECONDS).SetEase(Ease.OutBack)
                .OnComplete(() => shakeCoroutine = StartRoutine(ShakeRoutine()));
        }
        base.OnOpen();
    }

    public override void OnClose()
    {
        Detach([.. Handlers, (back, NavigateToMainMenu)]);
        base.OnClose();
    }

    public void StopShake()
    {
        // Both halves are needed: stopping the routine prevents further shakes, and killing the
        // tweens ends the one in progress. A tap during the pop-in finds no routine yet, so only
        // the tweens are killed.
        if (shakeCoroutine is not null)
        {
            StopRoutine(shakeCoroutine);
            shakeCoroutine = null;
        }
        if (gift is not null) gift.Transform.KillTweens(complete: false);
    }

    public void StartUnpackingGiftBox()
    {
        unpackBox?.onClick.RemoveListener(StartUnpackingGiftBox);
        _unpackStarted = true;
        StopShake();
        animator?.SetTrigger("Unpack");
    }

    [ContentCallable]
    public void UnpackingEnded()
    {
        if (_unpacked || !_unpackStarted) return;
        _unpacked = true;
        back?.onClick.AddListener(NavigateToMainMenu);
        if (BackImage() is { } image)
        {
            image.ColorTo(backButtonEndColor, BACK_FADE_SECONDS);
            if (txtBack is not null) txtBack.color = backButtonEndColor;
        }
        Reward40Gems();
        var interval = Runtime.App.IsDebugBuild ? DevelopmentGiftInterval : GiftInterval;
        DailyRewardTime.Save(Runtime, DailyRewardTime.LocalNow(Runtime) + interval);
    }

    [ContentCallable]
    public void PlayOpenSound() => unboxGiftSound?.Play();

    public void DoubleReward()
    {
        if (QuickLevelSkip.IsOn(Runtime))
        {
            animator?.SetTrigger("Reset");
            GrantDoubleGift();
            return;
        }
        if (!AdManager.Instance.IsRewardedAdReady()) return;
        animator?.SetTrigger("Reset");
        AdManager.Instance.ShowRewardedWithCallback().OnRewardedAdReceivedReward((_, _, _) => GrantDoubleGift());
    }

    public void NavigateToMainMenu()
    {
        mainMenuUi?.OnOpen();
        animator?.SetTrigger("Reset");
        OnClose();
    }

    /// <summary>Makes the gift available at once (for an authored debug button).</summary>
    public void DebugResetDailyRewardTime() => DailyRewardTime.Save(Runtime, DailyRewardTime.LocalNow(Runtime));

    private void GrantDoubleGift()
    {
        // The burst that opens again shows the whole gift, so the doubling is seen.
        ShowAmount(2 * GIFT_GEMS);
        StartUnpackingGiftBox();
        Reward40Gems();
        doubleReward?.SceneObject.SetActive(false);
    }

    private void Reward40Gems() => gem?.Deposit(GIFT_GEMS);

    private void ShowAmount(int gems)
    {
        var text = "+" + Runtime.Texts.Numbers.Integer(gems);
        if (_amountLabel is not null) _amountLabel.text = text;
        if (_amountShadow is not null) _amountShadow.text = text;
    }

    private Image? BackImage() => back?.GetComponent<Image>();

    private IEnumerator<Wait> ShakeRoutine()
    {
        while (gift is not null)
        {
            gift.Transform.ShakePosition(shakeDuration, shakeStrength, shakeVibrato, shakeRandomness, snapping: false, fadeOut: true);
            shakeSound?.Play();
            // The wait covers the shake as well as the pause: with the defaults, 1 + 1 = 2 seconds
            // from one start to the next, leaving one second of rest.
            yield return Wait.GameSeconds(shakeDuration + waitTimeBetweenShakes);
        }
    }
}
