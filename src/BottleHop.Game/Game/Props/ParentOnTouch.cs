using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>
/// Carries the bottle in the hierarchy while it stands on this object: it becomes a child on
/// touching and goes back to the scene's root when the contact ends.
/// </summary>
public sealed class ParentOnTouch : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.GetComponent<Player>() is null) return;
        collision.Transform.SetParent(Transform, worldPositionStays: true);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        // The bottle may have been removed with its level, or have landed on another carrier since.
        if (!collision.SceneObject.Exists() || collision.SceneObject.GetComponent<Player>() is null) return;
        if (collision.Transform.Parent != Transform) return;
        collision.Transform.SetParent(null, worldPositionStays: true);
    }
}
