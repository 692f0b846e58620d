using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;
using BottleHop.Engine.UI;

namespace BottleHop.Game;

/// <summary>
/// Teaches the game's one skill in the first levels: a tap just before the bottle lands hops on
/// further than a tap once it stands. While the bottle falls with ground close below (the moment a
/// tap takes), a tapping hand shows beside it. A few hops taken at that moment and the player has
/// it: the hint thanks them and never shows again, in any level.
/// </summary>
public sealed class TapHint : Component
{
    public const string TAP_HINT_LEARNED_KEY = "tapHintLearned";
    private const int HOPS_TO_LEARN = 3;
    private const float LEARNED_MESSAGE_SECONDS = 2f;
    /// <summary>Falling faster than this counts as coming down (units per second).</summary>
    private const float FALLING_SPEED = -0.05f;

    public Player? player;
    /// <summary>The tapping hand, shown beside the bottle at the moment to tap.</summary>
    public SpriteRenderer? hand;
    public Vector3 handOffset = new(0.3f, 0.35f, 0);
    /// <summary>The standing advice, on screen until the player has it.</summary>
    public Text? message;
    /// <summary>The banner the advice stands on; it goes with the advice, or an empty banner is left behind.</summary>
    public SceneObject? banner;
    /// <summary>The key of the thanks shown once the player has it.</summary>
    public string learnedKey = "";

    private Rigidbody2D? _body;
    private int _jumpsSeen;
    private bool _wasMoment;
    private int _hopsAtTheMoment;
    private bool _learned;

    protected override void Start()
    {
        _body = player?.GetComponent<Rigidbody2D>();
        if (Prefs.GetInt(TAP_HINT_LEARNED_KEY) == 1) Finish(showThanks: false);
        else ShowHand(false);
    }

    protected override void Update()
    {
        if (_learned) return;
        if (player is null || !player.Exists() || _body is null || player.isDead || player.isWinning)
        {
            ShowHand(false);
            return;
        }
        // A hop made while the hand was up is a hop at the right moment.
        var jumps = player.jumpTimes.Count;
        if (jumps > _jumpsSeen && _wasMoment && ++_hopsAtTheMoment >= HOPS_TO_LEARN)
        {
            Prefs.SetInt(TAP_HINT_LEARNED_KEY, 1);
            Finish(showThanks: true);
            return;
        }
        _jumpsSeen = jumps;
        _wasMoment = IsTheMoment(player, _body);
        ShowHand(_wasMoment);
        if (_wasMoment && hand is not null) hand.Transform.Position = player.Transform.Position + handOffset;
    }

    /// <summary>Coming down, and the ground check has just seen ground below: a tap now hops from the air.</summary>
    private bool IsTheMoment(Player player, Rigidbody2D body) =>
        body.velocity.Y < FALLING_SPEED && player.jumpCondition >= player.jumpTimeExtension - 2 * Time.FixedDeltaTime;

    private void ShowHand(bool shown)
    {
        if (hand is not null && hand.SceneObject.ActiveSelf != shown) hand.SceneObject.SetActive(shown);
    }

    private void Finish(bool showThanks)
    {
        ShowHand(false);
        _learned = true;
        if (message is null) return;
        if (!showThanks)
        {
            HideAdvice();
            return;
        }
        message.ShowKey(learnedKey);
        StartRoutine(CO_HideMessage());
    }

    private IEnumerator<Wait> CO_HideMessage()
    {
        yield return Wait.RealSeconds(LEARNED_MESSAGE_SECONDS);
        HideAdvice();
    }

    private void HideAdvice()
    {
        message?.SceneObject.SetActive(false);
        banner?.SetActive(false);
    }
}
