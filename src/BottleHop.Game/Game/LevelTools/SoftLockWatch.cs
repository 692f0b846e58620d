using System.Numerics;
using BottleHop.Engine.Physics;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// Watches a bottle frame by frame for the moments a player reads as "the game broke": held still
/// in the air, or resting where no hop can start (neither standing on a top surface with its jump
/// window open, nor rising, nor falling), for longer than a landing takes; or hopping again and again
/// from the same spot without getting anywhere. Feed it every frame of one bottle's life.
/// </summary>
public sealed class SoftLockWatch
{
    /// <summary>How long a bottle may be held before it counts as stuck: longer than any landing settles or the jump check waits.</summary>
    public const double HeldSeconds = 0.5;
    /// <summary>Take-offs from one spot in a row that count as making no progress.</summary>
    public const int StillHops = 4;
    private const float StillSpeed = 0.05f;
    private const float SameSpot = 0.05f;
    /// <summary>A contact whose normal rises at least this much is ground under the bottle, a slope included.</summary>
    private static readonly float FloorNormalY = MathF.Cos(Player.GROUND_MAX_SLOPE * MathF.PI / 180f);

    private readonly List<ContactPoint2D> _contacts = [];
    private readonly Queue<Vector2> _takeOffs = new();
    private double _heldSince = double.NaN;
    private int _jumps;

    /// <summary>What is wrong with <paramref name="bottle"/> at <paramref name="seconds"/> of its level, or null while all is well.</summary>
    public string? Observe(Player bottle, double seconds)
    {
        if (bottle.isWinning || bottle.isDead || bottle.GetComponent<Rigidbody2D>() is not { } body) return null;
        var at = body.position;
        if (bottle.jumpTimes.Count != _jumps)
        {
            _jumps = bottle.jumpTimes.Count;
            _takeOffs.Enqueue(at);
            if (_takeOffs.Count > StillHops) _takeOffs.Dequeue();
            var first = _takeOffs.Peek();
            if (_takeOffs.Count == StillHops && _takeOffs.All(p => Vector2.Distance(p, first) <= SameSpot))
                return $"hopped {StillHops} times from ({at.X:0.00}, {at.Y:0.00}) without getting anywhere{Touching(body)}";
        }

        var canHop = bottle.jumpCondition > 0 && StandsOnGround(body);
        if (canHop || MathF.Abs(body.velocity.Y) >= StillSpeed)
        {
            _heldSince = double.NaN;
            return null;
        }
        if (double.IsNaN(_heldSince)) _heldSince = seconds;
        if (seconds - _heldSince < HeldSeconds) return null;
        var why = StandsOnGround(body) ? "resting with its jump window shut" : "held in the air with nothing under it";
        return $"{why} at ({at.X:0.00}, {at.Y:0.00}) since {_heldSince:0.00} s{Touching(body)}";
    }

    /// <summary>What the bottle touches, for the report: each collider with the normal it pushes along.</summary>
    private string Touching(Rigidbody2D body)
    {
        body.GetContacts(_contacts);
        if (_contacts.Count == 0) return ", touching nothing";
        return ", touching " + string.Join(", ", _contacts.Select(c => $"{c.OtherCollider?.SceneObject.Path} at ({c.Point.X:0.000}, {c.Point.Y:0.000}) pushing ({c.Normal.X:0.00}, {c.Normal.Y:0.00})"));
    }

    private bool StandsOnGround(Rigidbody2D body)
    {
        body.GetContacts(_contacts);
        foreach (var contact in _contacts)
            if (contact.Normal.Y >= FloorNormalY) return true;
        return false;
    }
}
