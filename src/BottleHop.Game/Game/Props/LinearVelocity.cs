using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>Sets its body going at <see cref="velocity"/> each time it is enabled: a box shoved along when a trigger switches it on.</summary>
public sealed class LinearVelocity : Component
{
    [AuthoredRange(-50, 50)]
    public Vector2 velocity;

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody2D>() is { } body) body.velocity = velocity;
    }
}
