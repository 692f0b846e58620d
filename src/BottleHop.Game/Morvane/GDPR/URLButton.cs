using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane.GDPR;

/// <summary>A link button of the consent screens: a click opens the link its own label shows, trimmed.</summary>
public sealed class URLButton : Component
{
    private Button? thisButton;
    private bool _listening;

    protected override void Awake() => thisButton = SceneObject.GetComponent<Button>();

    // The listener is added on the first enabling only, so a link opens once per click however
    // often the button is shown again.
    protected override void OnEnable()
    {
        if (_listening || thisButton is null) return;
        thisButton.onClick.AddListener(OpenLink);
        _listening = true;
    }

    private void OpenLink()
    {
        var label = SceneObject.GetComponent<Text>() ?? SceneObject.GetComponentInChildren<Text>();
        Runtime.App.OpenUrl(label?.text.Trim());
    }
}
