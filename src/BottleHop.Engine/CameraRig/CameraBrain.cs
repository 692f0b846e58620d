using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.CameraRig;

/// <summary>On the main camera: takes the placement of the live virtual camera (the enabled one of highest priority, the newest on a tie) every frame.</summary>
public sealed class CameraBrain : Component
{
    protected internal override void OnEnable() => CameraRigSystem.For(Runtime).Brain = this;

    protected internal override void OnDisable()
    {
        var rig = CameraRigSystem.For(Runtime);
        if (rig.Brain == this) rig.Brain = null;
    }
}
