using System.Numerics;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>A toaster: the first time the bottle touches it, its toast (held kinematic until then) pops out with <see cref="forceOnActivate"/>.</summary>
public sealed class Toast : Component
{
    public AudioSource? toastSound;
    private bool wasActivated;
    [AuthoredRange(-100, 100)]
    public Vector2 forceOnActivate;
    public Rigidbody2D? rBody;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (wasActivated || rBody is null || collision.SceneObject.GetComponent<Player>() is null) return;
        wasActivated = true;
        rBody.isKinematic = false;
        rBody.AddForce(forceOnActivate, ForceMode2D.Impulse);
        toastSound?.Play();
    }
}
