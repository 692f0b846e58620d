using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Base of the controls the player acts on (buttons, toggles, input fields). A control is
/// interactable when <see cref="interactable"/> is set and every UI group above it allows
/// interaction. Its state tints <see cref="targetGraphic"/> (by default the graphic on the same
/// object) with the matching colour, and while it is not interactable an image target shows
/// <see cref="disabledSprite"/> when one is set. The look is refreshed every frame before drawing;
/// whether the groups allow interaction is looked up again only after a change of the UI.
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler, IPointerHoverHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? disabledSprite;
    /// <summary>False keeps the keyboard's and gamepad's focus off this control (one with a key of its own).</summary>
    public bool navigable = true;

    private bool _pointerInside;
    private bool _pointerDown;
    // Whether the groups above allow interaction, as of that count of UI changes (a group switched, added, moved or destroyed is one).
    private bool _groupsAllow;
    private int _groupsCheckedAt = -1;

    /// <summary>True when the control takes input now: set interactable and allowed by all its groups.</summary>
    public bool IsInteractable() => interactable && GroupsAllow();

    private bool GroupsAllow()
    {
        if (SceneObject.Runtime is not { } runtime) return CanvasGroup.AllowsInteraction(SceneObject);
        if (_groupsCheckedAt != runtime.UiChanges)
        {
            _groupsAllow = CanvasGroup.AllowsInteraction(SceneObject);
            _groupsCheckedAt = runtime.UiChanges;
        }
        return _groupsAllow;
    }

    /// <summary>Puts the keyboard's and gamepad's focus on this control (see <see cref="UiNavigation"/>).</summary>
    public void Select() => UiSystem.For(Runtime).Navigation.Select(this);

    /// <summary>As <see cref="Select"/>, and shows the focus ring at once: a question whose default answer the player should see before pressing Enter.</summary>
    public void SelectShowingRing() => UiSystem.For(Runtime).Navigation.Select(this, showRing: true);

    public bool IsSelected => UiSystem.For(Runtime).Navigation.Selected == this;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => targetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => UiSystem.For(Runtime).AddSelectable(this);

    protected internal override void OnDisable()
    {
        UiSystem.For(Runtime).RemoveSelectable(this);
        _pointerDown = false;
        _pointerInside = false;
        if (targetGraphic is null) return;
        targetGraphic.StateTint = Color.White;
        if (targetGraphic is Image image) image.OverrideSprite = null;
    }

    /// <summary>Applies the state's tint and picture to the target graphic; the UI layer calls it each frame before drawing.</summary>
    internal virtual void RefreshLook()
    {
        if (targetGraphic is null) return;
        var state = CurrentState;
        targetGraphic.StateTint = state switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
        if (targetGraphic is Image image) image.OverrideSprite = state == SelectionState.Disabled ? disabledSprite : null;
    }

    public virtual void OnPointerDown(PointerEventData e) => _pointerDown = true;
    public virtual void OnPointerUp(PointerEventData e) => _pointerDown = false;
    public void OnPointerEnter(PointerEventData e) => _pointerInside = true;
    public void OnPointerExit(PointerEventData e) => _pointerInside = false;
}
