/*
 * Adjusts the camera position in the Body stage, using prevPos as a floor for X.
 */
using BottleHop.Engine.CameraRig;

/// <summary>Pins the camera's height and lets it move only forward (rightward).</summary>
public sealed class LockCameraY : CameraExtension
{
    public float m_YPosition = 10f;
    private float prevPos;

    protected override void Start() => prevPos = Transform.Position.X;

    public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body) return;
        var position = state.RawPosition;
        // With prevPos at 5, a proposed 4.2 becomes 5, while 6 passes and becomes the new floor.
        if (position.X < prevPos) position.X = prevPos;
        else prevPos = position.X;
        position.Y = m_YPosition;
        state.RawPosition = position;
    }
}
