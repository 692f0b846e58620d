using System.Numerics;
using BottleHop.Engine.Scenes;

/// <summary>Follow settings kept on the camera; the rig does the following.</summary>
public sealed class PlayerFollower : Component
{
    public Transform? target;
    public Vector3 offset;
    public float smoothSpeed = 0.125f;
    public float thresholdX;
    public bool shouldFollow;
    private Transform? _mainCamera;

    protected override void Start() => _mainCamera = Runtime.Scenes.FindFirst<BottleHop.Engine.CameraRig.CameraBrain>()?.Transform;
}
