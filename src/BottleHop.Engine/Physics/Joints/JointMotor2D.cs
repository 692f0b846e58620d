namespace BottleHop.Engine.Physics;

/// <summary>A hinge motor: it turns the joint at <see cref="motorSpeed"/> degrees per second (counter-clockwise), with at most <see cref="maxMotorTorque"/>.</summary>
[Serializable]
public record struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;
}
