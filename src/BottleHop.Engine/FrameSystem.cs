namespace BottleHop.Engine;

/// <summary>
/// The engine systems that a frame runs besides the components' hooks. Each is made on first use
/// and takes its slot with <see cref="Runtime.SetSystem"/>; when a slot runs is fixed by the
/// runtime's frame order, never by which component happened to use the system first.
/// </summary>
public enum FrameSystem
{
    /// <summary>Tweens that move bodies: every physics step, after the fixed-step hooks and before the step.</summary>
    PhysicsStepTweens,
    /// <summary>Events of the platform services the game simulates (the ad network): after the late hooks, so what they show is laid out and drawn in the same frame.</summary>
    ServiceEvents,
    /// <summary>Virtual cameras and the main camera: after the service events.</summary>
    CameraRig,
    /// <summary>Normal and unscaled tweens: after the camera rig, so UI tweens are laid out and drawn in the frame they move.</summary>
    Tweens,
    /// <summary>UI layout, input routing and the UI draw list: last, over what the tweens left.</summary>
    UI,
}
