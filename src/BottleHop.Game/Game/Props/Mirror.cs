using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>
/// A mirror that slows the bottle touching it: both components of its velocity are divided by
/// <see cref="buildboxSlideBehaviourFix"/>, at most once per <see cref="cooldown"/> real seconds.
/// A divisor of 0 is refused when the level loads.
/// </summary>
public sealed class Mirror : CoolingProp, IContentChecked
{
    private Player? _player;
    public float buildboxSlideBehaviourFix;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.GetComponent<Player>() is not { } player) return;
        if (!_player.Exists()) _player = player;
        LinkHingeToPlayer();
    }

    [ContentCallable]
    public void LinkHingeToPlayer()
    {
        if (IsCoolingDown) return;
        if (!_player.Exists()) _player = Runtime.Scenes.FindFirst<Player>();
        if (_player?.GetComponent<Rigidbody2D>() is not { } body) return;
        body.velocity /= buildboxSlideBehaviourFix;
        StartCooldown();
    }

    /// <summary>Kept for action lists that pair it with <see cref="LinkHingeToPlayer"/>; the slowing needs no undoing.</summary>
    [ContentCallable]
    public void UnLinkHingeToPlayer() { }

    public (string Field, string Problem)? CheckContent() => buildboxSlideBehaviourFix == 0
        ? (nameof(buildboxSlideBehaviourFix), "the bottle's velocity is divided by this, so it must be set and not 0")
        : null;
}
