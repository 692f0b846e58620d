using BottleHop.Engine.Actions;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>Every button of the canvas it sits on clicks audibly.</summary>
public sealed class ButtonClickSound : Component
{
    public AudioSource? clickSound;

    // At start, after the canvas has built its level-select screens. The sound is an authored
    // call, which runs before the handlers that screens attach and detach in code.
    protected override void Start()
    {
        if (clickSound is null) return;
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.onClick.calls.Add(ActionCall.Create(clickSound.SceneObject, "AudioSource.Play"));
    }
}
