using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>A picture frame that knocks the bottle down when it lands on it, then rests for <see cref="cooldown"/> real seconds.</summary>
public sealed class FallingFrame : CoolingProp
{
    private const float PUSH_DOWN_SPEED = -3f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsCoolingDown) return;
        if (collision.SceneObject.GetComponent<Player>() is null) return;
        if (collision.SceneObject.GetComponent<Rigidbody2D>() is { } body)
            body.velocity = new Vector2(body.velocity.X, PUSH_DOWN_SPEED);
        StartCooldown();
    }
}
