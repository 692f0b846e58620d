using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.CameraRig;

/// <summary>
/// A component on a virtual camera's object that adjusts the state after each stage of every
/// update of that camera.
/// </summary>
public abstract class CameraExtension : Component
{
    /// <summary>Called after <paramref name="stage"/> of <paramref name="vcam"/>'s update, with the state being built and the frame's time step.</summary>
    public abstract void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime);
}
