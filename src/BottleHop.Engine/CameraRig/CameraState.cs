using System.Numerics;

namespace BottleHop.Engine.CameraRig;

/// <summary>The camera placement a virtual camera builds in one update, stage by stage.</summary>
public struct CameraState
{
    /// <summary>Where the body stage put the camera; extensions may change it.</summary>
    public Vector3 RawPosition;
    /// <summary>Offset added after the raw position (the noise stage's shake).</summary>
    public Vector3 PositionCorrection;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;
}

/// <summary>The stages of a virtual camera's update, in order.</summary>
public enum CameraStage
{
    Body = 0,
    Aim = 1,
    Noise = 2,
    Finalize = 3,
}
