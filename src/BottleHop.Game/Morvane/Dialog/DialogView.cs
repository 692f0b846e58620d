using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane;

/// <summary>
/// One dialog drawn in the window: title, message and one or two buttons over a dim that takes
/// every click beneath. It has the input over everything while it is open: Tab and the arrows move
/// the ring between its buttons, Enter presses the ringed one (accept, at first), Escape declines.
/// </summary>
public sealed class DialogView : Component, ICancelHandler
{
    private Action? _onCancel;

    private static readonly Vector2 SingleButtonPosition = new(0, -130);

    public Text? title;
    public Text? message;
    public Button? accept;
    public Text? acceptLabel;
    public Button? decline;
    public Text? declineLabel;

    /// <summary>Fills the dialog: a select dialog has accept and decline, a submit dialog one centred close button.</summary>
    public void Show(string? titleText, string messageText, bool select, string decide, string cancel, string close, Action onAccept, Action onDecline, Action onCancel)
    {
        _onCancel = onCancel;
        Runtime.Input.Claim(this, InputLayer.Dialog, keysToUi: true);
        if (title is not null)
        {
            title.text = titleText ?? "";
            title.SceneObject.SetActive(titleText is not null);
        }
        if (message is not null) message.text = messageText;
        if (acceptLabel is not null) acceptLabel.text = select ? decide : close;
        if (declineLabel is not null) declineLabel.text = cancel;
        decline?.SceneObject.SetActive(select);
        if (!select && accept?.Transform is RectTransform rect) rect.anchoredPosition = SingleButtonPosition;
        accept?.onClick.AddListener(onAccept);
        decline?.onClick.AddListener(onDecline);
        accept?.SelectShowingRing();
    }

    public void OnCancel() => _onCancel?.Invoke();

    /// <summary>Lets go of the input at once and takes the dialog away at the end of the frame.</summary>
    public void Close()
    {
        Runtime.Input.Release(this);
        Runtime.Destroy(SceneObject);
    }

    protected override void OnDisable() => Runtime.Input.Release(this);
}
