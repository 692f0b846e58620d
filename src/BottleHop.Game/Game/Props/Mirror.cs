using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

/// <summary>
/// A mirror that slows the bottle touching it: both components of its velocity are divided by
/// <see cref="buildboxSlideBehaviourFix"/>, at most once per <see cref="cooldown"/> real seconds.
/// A divisor of 0 is refused when the level loads.
/// </summary>
public sealed class Mirror : Component, IContentChecked
{
    private Player? _player;
    public float buildboxSlideBehaviourFix;
    public float cooldown = 3f;
    private bool isCoolingDown;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.GetComponent<Player>() is not { } player) return;
        if (!_player.Exists()) _player = player;
        LinkHingeToPlayer();
    }

    public void LinkHingeToPlayer()
    {
        if (isCoolingDown) return;
        if (!_player.Exists()) _player = Runtime.Scenes.FindFirst<Player>();
        if (_player?.GetComponent<Rigidbody2D>() is not { } body) return;
        body.velocity /= buildboxSlideBehaviourFix;
        StartRoutine(CO_Cooldown());
    }

    /// <summary>Kept for action lists that pair it with <see cref="LinkHingeToPlayer"/>; the slowing needs no undoing.</summary>
    public void UnLinkHingeToPlayer() { }

    protected override void OnDisable() => isCoolingDown = false;

    public (string Field, string Problem)? CheckContent() => buildboxSlideBehaviourFix == 0
        ? (nameof(buildboxSlideBehaviourFix), "the bottle's velocity is divided by this, so it must be set and not 0")
        : null;

    private IEnumerator<Wait> CO_Cooldown()
    {
        isCoolingDown = true;
        yield return Wait.RealSeconds(cooldown);
        isCoolingDown = false;
    }
}
