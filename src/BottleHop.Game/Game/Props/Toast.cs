using System.Numerics;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>A toaster: the first time the bottle touches it or its slice, the toast (held kinematic until then) pops out with <see cref="forceOnActivate"/>.</summary>
public sealed class Toast : Component
{
    public AudioSource? toastSound;
    private bool wasActivated;
    [AuthoredRange(-100, 100)]
    public Vector2 forceOnActivate;
    public Rigidbody2D? rBody;

    protected override void OnCollisionEnter2D(Collision2D collision) => Launch(collision.SceneObject);

    /// <summary>Pops the toast out if <paramref name="other"/> is the bottle and it has not popped yet (a <see cref="ToastSlice"/> calls this for the slice).</summary>
    public void Launch(SceneObject other)
    {
        if (wasActivated || rBody is null || other.GetComponent<Player>() is null) return;
        wasActivated = true;
        rBody.isKinematic = false;
        rBody.AddForce(forceOnActivate, ForceMode2D.Impulse);
        toastSound?.Play();
    }
}
