using System.Globalization;
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.Services.Ads;

/// <summary>
/// A full-screen house ad over the whole canvas: its picture, headline and line of text. An
/// interstitial's close button appears after a countdown; a rewarded ad counts down to its reward
/// and can be closed at any time, earning it only when watched to the end. A click on the picture
/// or the call to action reports a click and opens nothing. Counts real time: the game stands still beneath.
/// </summary>
public sealed class HouseAdView : Component
{
    public Image? background;
    public Image? picture;
    public Text? headline;
    public Text? body;
    public Text? countdown;
    public Button? closeButton;
    public Button? pictureButton;
    public Button? callToAction;

    private bool _rewarded;
    private float _seconds;
    private float _elapsed;
    private Action? _onClick;
    private Action<bool>? _onClose;
    private int _shownCount = -1;

    /// <summary>Whether the ad has run long enough: its close button is up (interstitial) or its reward earned (rewarded).</summary>
    public bool Completed => _elapsed >= _seconds;
    public bool Rewarded => _rewarded;
    public bool CanClose => _rewarded || Completed;

    /// <summary>Starts the ad: <paramref name="seconds"/> is the close delay of an interstitial or the watch time of a rewarded ad.</summary>
    public void Begin(bool rewarded, HouseAdCreative? creative, float seconds, Action onClick, Action<bool> onClose)
    {
        _rewarded = rewarded;
        _seconds = seconds;
        _onClick = onClick;
        _onClose = onClose;
        if (creative is not null)
        {
            if (background is not null) background.color = creative.background;
            if (picture is not null) picture.sprite = creative.picture;
            if (headline is not null) headline.text = creative.headline;
            if (body is not null) body.text = creative.body;
        }
        pictureButton?.onClick.AddListener(Click);
        callToAction?.onClick.AddListener(Click);
        closeButton?.onClick.AddListener(Close);
        ShowState();
    }

    /// <summary>Closes the ad if its close button is up.</summary>
    public void Close()
    {
        if (!CanClose || _onClose is not { } close) return;
        _onClose = null;
        close(_rewarded && Completed);
    }

    public void Click() => _onClick?.Invoke();

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        ShowState();
        if (Runtime.Input.KeyPressedFor(this, KeyCode.Escape) || Runtime.Input.ButtonPressedFor(this, GamepadButton.East)) Close();
    }

    private void ShowState()
    {
        closeButton?.SceneObject.SetActive(CanClose);
        if (countdown is null) return;
        var left = (int)MathF.Ceiling(MathF.Max(0, _seconds - _elapsed));
        if (left == _shownCount) return;
        _shownCount = left;
        var texts = Runtime.Texts;
        countdown.text = _rewarded
            ? left > 0 ? texts.Format("ad.rewardIn", texts.Numbers.Integer(left)) : texts["ad.rewardEarned"]
            : left > 0 ? texts.Format("ad.closeIn", texts.Numbers.Integer(left)) : "";
    }
}
