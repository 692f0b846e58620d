using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.CameraRig;

/// <summary>
/// Updates the virtual cameras after the late hooks and moves the brain's camera to the live one.
/// A camera joins once it and its extensions have started: one made during a frame (a restart, a
/// routine) would otherwise run its stages before its extensions are set up.
/// </summary>
internal sealed class CameraRigSystem
{
    private readonly Runtime _runtime;
    private readonly List<VirtualCamera> _cameras = [];

    private CameraRigSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SetSystem(FrameSystem.CameraRig, Update);
    }

    public static CameraRigSystem For(Runtime runtime) => runtime.GetSystem(static r => new CameraRigSystem(r));

    public CameraBrain? Brain { get; set; }

    public void Register(VirtualCamera vcam) => _cameras.Add(vcam);
    public void Unregister(VirtualCamera vcam) => _cameras.Remove(vcam);

    private void Update()
    {
        var dt = _runtime.Clock.DeltaTime;
        VirtualCamera? live = null;
        foreach (var vcam in _cameras.ToArray())
        {
            if (!vcam.IsActiveAndEnabled || !vcam.HasStarted) continue;
            vcam.UpdateState(dt);
            if (live is null || vcam.priority >= live.priority) live = vcam;
        }
        if (live is not null && Brain.Exists() && Brain!.IsActiveAndEnabled)
        {
            var final = live.CurrentState.FinalPosition;
            Brain.Transform.Position = final;
        }
    }
}
