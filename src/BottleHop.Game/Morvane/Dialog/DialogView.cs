using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane;

/// <summary>One dialog drawn in the window: title, message and one or two buttons over a dim that takes every click beneath.</summary>
public sealed class DialogView : Component
{
    private static readonly Vector2 SingleButtonPosition = new(0, -130);

    public Text? title;
    public Text? message;
    public Button? accept;
    public Text? acceptLabel;
    public Button? decline;
    public Text? declineLabel;

    /// <summary>Fills the dialog: a select dialog has accept and decline, a submit dialog one centred close button.</summary>
    public void Show(string? titleText, string messageText, bool select, string decide, string cancel, string close, Action onAccept, Action onDecline)
    {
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
    }
}
