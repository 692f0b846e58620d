using System.Numerics;

namespace BottleHop.Engine.Physics;

/// <summary>
/// The contact state of two colliders. A collider may be several fixtures (a concave polygon), so
/// the pair counts its touching fixture pairs; it begins when the count leaves 0 and ends when it
/// returns there. <see cref="A"/> is the collider with the lower id; the normal points from A to B.
/// </summary>
internal sealed class ContactPair
{
    public ContactPair((int, int, bool) key, Collider2D a, Collider2D b)
    {
        Key = key;
        A = a;
        B = b;
        IsTrigger = key.Item3;
    }

    public (int Low, int High, bool Trigger) Key { get; }
    public Collider2D A { get; }
    public Collider2D B { get; }
    public bool IsTrigger { get; }

    /// <summary>Fixture pairs of A and B touching now.</summary>
    public int Touching { get; set; }
    /// <summary>Whether both sides were told the contact began (and not yet that it ended).</summary>
    public bool Delivered { get; set; }
    /// <summary>Waiting in the list of pairs to look at after the step.</summary>
    public bool Queued { get; set; }

    public Vector2 Normal { get; set; }
    public Vector2 Point0 { get; set; }
    public Vector2 Point1 { get; set; }
    public int PointCount { get; set; }
    /// <summary>B's velocity minus A's when the contact began.</summary>
    public Vector2 RelativeVelocity { get; set; }
}
