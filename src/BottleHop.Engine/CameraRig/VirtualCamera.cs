using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.CameraRig;

/// <summary>
/// A camera placement that follows a target with damping and shakes through its noise channel.
/// Each frame the rig runs its stages (body, aim, noise, finalize), calling the extensions on its
/// object after each one; the live camera's result moves the main camera's <see cref="CameraBrain"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>What the camera follows; null leaves it where it is.</summary>
    public Transform? Follow;
    /// <summary>Camera position relative to the follow target.</summary>
    public Vector3 followOffset = new(0, 0, -10);
    /// <summary>Seconds to catch up with the target on each axis; 0 snaps.</summary>
    public Vector3 damping = new(0.3f, 0.3f, 0);
    public int priority = 10;
    public NoiseChannel noise = new();

    private bool _placed;
    private readonly List<CameraExtension> _extensions = [];

    public CameraState CurrentState { get; private set; }

    /// <summary>The noise channel, for shakes.</summary>
    public NoiseChannel GetNoiseChannel() => noise;

    protected internal override void OnEnable()
    {
        CameraRigSystem.For(Runtime).Register(this);
        _placed = false;
    }

    protected internal override void OnDisable() => CameraRigSystem.For(Runtime).Unregister(this);

    /// <summary>The camera and every enabled extension on it have had their start hook.</summary>
    internal bool HasStarted
    {
        get
        {
            if (!Life.IsStarted) return false;
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CameraExtension { IsActiveAndEnabled: true, Life.IsStarted: false }) return false;
            return true;
        }
    }

    internal void UpdateState(float deltaTime)
    {
        var state = new CameraState { RawPosition = _placed ? CurrentState.RawPosition : Transform.Position };
        if (Follow.Exists())
        {
            var desired = Follow!.Position + followOffset;
            state.RawPosition = _placed ? Damp(state.RawPosition, desired, deltaTime) : desired;
        }
        _placed = true;
        // Gathered into a kept list: the camera runs every frame, and a frame allocates nothing.
        var extensions = _extensions;
        extensions.Clear();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CameraExtension { IsActiveAndEnabled: true } extension) extensions.Add(extension);
        RunExtensions(extensions, CameraStage.Body, ref state, deltaTime);
        RunExtensions(extensions, CameraStage.Aim, ref state, deltaTime);
        state.PositionCorrection += noise.Sample(deltaTime);
        RunExtensions(extensions, CameraStage.Noise, ref state, deltaTime);
        RunExtensions(extensions, CameraStage.Finalize, ref state, deltaTime);
        CurrentState = state;
        Transform.Position = state.RawPosition;
    }

    private void RunExtensions(List<CameraExtension> extensions, CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (var i = 0; i < extensions.Count; i++) extensions[i].PostPipelineStageCallback(this, stage, ref state, deltaTime);
    }

    private Vector3 Damp(Vector3 from, Vector3 to, float deltaTime) =>
        new(Damp(from.X, to.X, damping.X, deltaTime), Damp(from.Y, to.Y, damping.Y, deltaTime), Damp(from.Z, to.Z, damping.Z, deltaTime));

    // Exponential approach that covers about 98% of the gap in `time` seconds, whatever the frame rate.
    private static float Damp(float from, float to, float time, float deltaTime) =>
        time <= 0 ? to : from + (to - from) * (1f - MathF.Exp(-4f * deltaTime / time));
}
