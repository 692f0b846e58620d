namespace BottleHop.Engine.Physics;

/// <summary>The range a hinge may turn through, in degrees from its angle when the joint was made.</summary>
[Serializable]
public record struct JointAngleLimits2D
{
    public float min;
    public float max;
}
