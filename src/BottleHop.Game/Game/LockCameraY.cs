using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

/// <summary>
/// Pins the camera's height and lets it move only forward (rightward), except as far back as
/// keeps the followed bottle in view: a lift that carries it left takes the view with it.
/// </summary>
public sealed class LockCameraY : CameraExtension
{
    /// <summary>World units kept between the bottle and the left edge of the view.</summary>
    private const float LEFT_MARGIN = 0.35f;

    public float m_YPosition = 10f;
    private float prevPos;

    protected override void Start() => prevPos = Transform.Position.X;

    public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body) return;
        var position = state.RawPosition;
        if (position.X < prevPos) position.X = prevPos;
        else prevPos = position.X;
        // The furthest point reached stays the ratchet: once the bottle comes back, so does the view.
        if (vcam.Follow.Exists() && Camera.FindMain(Runtime) is { } main)
        {
            var halfWidth = main.ViewportToWorldPoint(new System.Numerics.Vector3(1, 0.5f, 0)).X - main.Transform.Position.X;
            position.X = MathF.Min(position.X, vcam.Follow!.Position.X + halfWidth - LEFT_MARGIN);
        }
        position.Y = m_YPosition;
        state.RawPosition = position;
    }
}
