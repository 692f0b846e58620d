using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>
/// Base of every menu screen. A screen is never destroyed, deactivated or moved: it is shown and
/// hidden through its UI group only. Screens list their buttons and handlers once, attach them
/// with <see cref="Attach"/> in <see cref="OnOpen"/> and detach them with <see cref="Detach"/> in
/// <see cref="OnClose"/>, so a hidden screen's buttons do nothing; a handler that comes and goes
/// while the screen is open (the gift's back button, once unpacked) is detached there too.
/// </summary>
public abstract class UiScreenBase : Component
{
    public delegate void ClickAction();

    public CanvasGroup? canvasGroup;
    /// <summary>Where the keyboard's and gamepad's focus starts when the screen opens; optional.</summary>
    public Selectable? firstSelected;

    protected override void Awake()
    {
        if (canvasGroup is not null) return;
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is null) Log.Info($"No canvas group was found. Ui will not work properly. ({this})");
    }

    /// <summary>The screen is showing and takes input.</summary>
    public bool IsShown => canvasGroup is { blocksRaycasts: true };

    public virtual void OnOpen()
    {
        SetGroup(visible: true);
        firstSelected?.Select();
    }

    public virtual void OnClose() => SetGroup(visible: false);

    /// <summary>Attaches each handler to its button; a missing button is skipped.</summary>
    protected static void Attach(IEnumerable<(Button? Button, Action Handler)> handlers)
    {
        foreach (var (button, handler) in handlers) button?.onClick.AddListener(handler);
    }

    /// <summary>Detaches each handler from its button (every attachment of it; one never attached is no matter).</summary>
    protected static void Detach(IEnumerable<(Button? Button, Action Handler)> handlers)
    {
        foreach (var (button, handler) in handlers) button?.onClick.RemoveListener(handler);
    }

    // A shown screen covers the level: the bottle gets neither its keys nor its taps.
    private void SetGroup(bool visible)
    {
        if (visible) Runtime.Input.Claim(this, InputLayer.Screen);
        else Runtime.Input.Release(this);
        if (canvasGroup is null) return;
        canvasGroup.alpha = visible ? 1f : 0f;
        canvasGroup.interactable = visible;
        canvasGroup.blocksRaycasts = visible;
    }
}
