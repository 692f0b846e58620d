using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>Marks a frame hung on a hinge; levels carry it with its joint, and the hinge alone does the swinging.</summary>
public sealed class ActivateFrameOnTouch : Component
{
    public HingeJoint2D? joint2D;
}
