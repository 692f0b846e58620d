using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark)
/// is shown exactly while it is on. <see cref="onValueChanged"/> runs on every change made in
/// a running scene, by a click or by code.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    private bool _isOn = true;

    [Authored]
    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (SceneObject?.Scene is not null) onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }

    internal override void RefreshLook()
    {
        base.RefreshLook();
        if (graphic is not null && graphic.Enabled != _isOn) graphic.Enabled = _isOn;
    }
}
