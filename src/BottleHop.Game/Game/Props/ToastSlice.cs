using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Game.Props;

/// <summary>
/// The slice in a toaster. It has a body of its own, so the toaster does not hear what lands on it:
/// a bottle landing on the slice sets the toaster off just as one landing on the toaster does.
/// </summary>
public sealed class ToastSlice : Component
{
    public Toast? toaster;

    protected override void OnCollisionEnter2D(Collision2D collision) => toaster?.Launch(collision.SceneObject);
}
