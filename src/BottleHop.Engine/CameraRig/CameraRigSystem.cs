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
    private VirtualCamera[] _pass = [];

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
        // A copy, as a camera's update may register or drop cameras; kept between frames so a frame allocates nothing.
        var count = _cameras.Count;
        if (_pass.Length < count) _pass = new VirtualCamera[Math.Max(count, _pass.Length * 2)];
        _cameras.CopyTo(_pass);
        for (var i = 0; i < count; i++)
        {
            var vcam = _pass[i];
            if (!vcam.IsActiveAndEnabled || !vcam.HasStarted) continue;
            vcam.UpdateState(dt);
            if (live is null || vcam.priority >= live.priority) live = vcam;
        }
        Array.Clear(_pass, 0, count);
        if (live is not null && Brain.Exists() && Brain!.IsActiveAndEnabled)
        {
            var final = live.CurrentState.FinalPosition;
            Brain.Transform.Position = final;
        }
    }
}
