using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

/// <summary>
/// Base of every menu screen. A screen is never destroyed, deactivated or moved: it is shown and
/// hidden through its UI group only. Screens attach their button handlers in <see cref="OnOpen"/>
/// and detach them in <see cref="OnClose"/>, so a hidden screen's buttons do nothing.
/// </summary>
public abstract class UiScreenBase : Component
{
    public delegate void ClickAction();

    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        if (canvasGroup is not null) return;
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is null) Log.Info($"No canvas group was found. Ui will not work properly. ({this})");
    }

    public virtual void OnOpen() => SetGroup(visible: true);

    public virtual void OnClose() => SetGroup(visible: false);

    private void SetGroup(bool visible)
    {
        // The canvas opens and closes its screens when it is enabled, which can come before a
        // screen's own creation step has looked for its group.
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is null) return;
        canvasGroup.alpha = visible ? 1f : 0f;
        canvasGroup.interactable = visible;
        canvasGroup.blocksRaycasts = visible;
    }
}
