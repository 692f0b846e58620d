using System.Numerics;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Contact and trigger events: recorded while Aether steps (or removes a touching body), delivered
/// after the step. Caveats, in order:
/// 1. Aether reports begin and end from inside its step, with the world locked; recording here only
///    counts and copies, so no game code ever runs while the world is locked.
/// 2. Removing a touching collider reports an end at once, outside any step; it is delivered with
///    the next batch, so the other side always hears that the contact ended.
/// 3. What is delivered is the net change since the last delivery: a collider rebuilt in place
///    (new shape, new body) ends and begins again without telling anyone.
/// 4. Handlers may destroy objects, move bodies or raise new events; delivery runs over a swapped
///    list until no pair changes (bounded, so two handlers cannot ping-pong forever).
/// 5. Inactive and destroyed objects hear nothing; the other side still does. An object whose
///    destroy is pending (until the frame's end) still hears, as it still gets its other hooks.
/// </summary>
internal sealed class ContactEvents
{
    private const int MaxRounds = 16;
    private readonly Dictionary<(int, int, bool), ContactPair> _pairs = [];
    private readonly EngineLog _log;
    private List<ContactPair> _changed = [];
    private List<ContactPair> _delivering = [];
    private Component[] _components = new Component[16];

    public ContactEvents(EngineLog log) => _log = log;

    /// <summary>Aether's begin-contact callback; returns true to keep the contact.</summary>
    public bool Begin(Contact contact)
    {
        var a = ColliderFixture.Of(contact.FixtureA);
        var b = ColliderFixture.Of(contact.FixtureB);
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var key = KeyOf(a, b, trigger);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = a.Id < b.Id ? new ContactPair(key, a, b) : new ContactPair(key, b, a);
            _pairs.Add(key, pair);
        }
        if (pair.Touching++ == 0)
        {
            Capture(pair, contact, flipped: pair.A != a);
            Queue(pair);
        }
        return true;
    }

    /// <summary>Aether's end-contact callback.</summary>
    public void End(Contact contact)
    {
        var a = ColliderFixture.Of(contact.FixtureA);
        var b = ColliderFixture.Of(contact.FixtureB);
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (!_pairs.TryGetValue(KeyOf(a, b, trigger), out var pair)) return;
        if (--pair.Touching == 0) Queue(pair);
    }

    /// <summary>Delivers every begin and end recorded since the last call.</summary>
    public void Dispatch()
    {
        for (var round = 0; round < MaxRounds && _changed.Count > 0; round++)
        {
            (_changed, _delivering) = (_delivering, _changed);
            foreach (var pair in _delivering)
            {
                pair.Queued = false;
                Deliver(pair);
            }
            _delivering.Clear();
        }
    }

    private static (int, int, bool) KeyOf(Collider2D a, Collider2D b, bool trigger) =>
        a.Id < b.Id ? (a.Id, b.Id, trigger) : (b.Id, a.Id, trigger);

    private void Queue(ContactPair pair)
    {
        if (pair.Queued) return;
        pair.Queued = true;
        _changed.Add(pair);
    }

    private static void Capture(ContactPair pair, Contact contact, bool flipped)
    {
        pair.PointCount = 0;
        if (!pair.IsTrigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var n = PhysicsUnits.ToEngine(normal);
            pair.Normal = flipped ? -n : n;
            pair.PointCount = contact.Manifold.PointCount;
            pair.Point0 = PhysicsUnits.ToEngine(points[0]);
            pair.Point1 = PhysicsUnits.ToEngine(points[1]);
        }
        pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
    }

    private static Vector2 VelocityOf(Collider2D collider) => collider.attachedRigidbody?.velocity ?? Vector2.Zero;

    private void Deliver(ContactPair pair)
    {
        var touching = pair.Touching > 0;
        if (!touching) _pairs.Remove(pair.Key);
        if (touching == pair.Delivered) return;
        pair.Delivered = touching;

        if (pair.IsTrigger)
        {
            Send(pair.A, pair.B, null, touching);
            Send(pair.B, pair.A, null, touching);
            return;
        }
        var relative = touching ? pair.RelativeVelocity : VelocityOf(pair.B) - VelocityOf(pair.A);
        Send(pair.A, pair.B, new Collision2D(pair.B, pair.A, touching ? PointsFor(pair, -pair.Normal) : null, relative), touching);
        Send(pair.B, pair.A, new Collision2D(pair.A, pair.B, touching ? PointsFor(pair, pair.Normal) : null, -relative), touching);
    }

    private static ContactPoint2D[] PointsFor(ContactPair pair, Vector2 normal) => pair.PointCount switch
    {
        0 => [],
        1 => [new ContactPoint2D(pair.Point0, normal)],
        _ => [new ContactPoint2D(pair.Point0, normal), new ContactPoint2D(pair.Point1, normal)],
    };

    /// <summary>Tells the collider's own object and, when it differs, the object of the body it belongs to.</summary>
    private void Send(Collider2D own, Collider2D other, Collision2D? collision, bool enter)
    {
        var ownObject = own.SceneObject;
        var bodyObject = own.attachedRigidbody?.SceneObject;
        SendTo(ownObject, other, collision, enter);
        if (bodyObject is not null && bodyObject != ownObject) SendTo(bodyObject, other, collision, enter);
    }

    /// <summary>Calls the hook on every component of <paramref name="target"/>; a trigger event when <paramref name="collision"/> is null.</summary>
    private void SendTo(SceneObject target, Collider2D other, Collision2D? collision, bool enter)
    {
        if (!Listening(target)) return;
        var count = Snapshot(target);
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!Receives(c)) continue;
            try
            {
                if (collision is null)
                {
                    if (enter) c.OnTriggerEnter2D(other);
                    else c.OnTriggerExit2D(other);
                }
                else if (enter) c.OnCollisionEnter2D(collision);
                else c.OnCollisionExit2D(collision);
            }
            catch (Exception e) { _log.Failure($"{HookName(collision is null, enter)} of {c}", e); }
        }
        Array.Clear(_components, 0, count);
    }

    private static string HookName(bool trigger, bool enter) => (trigger, enter) switch
    {
        (true, true) => "OnTriggerEnter2D",
        (true, false) => "OnTriggerExit2D",
        (false, true) => "OnCollisionEnter2D",
        _ => "OnCollisionExit2D",
    };

    private static bool Listening(SceneObject o) => o.ActiveInHierarchy && !o.IsDestroyed;

    private static bool Receives(Component c) => c.Life.IsAwake;

    private int Snapshot(SceneObject target)
    {
        var components = target.Components;
        if (_components.Length < components.Count) _components = new Component[components.Count * 2];
        for (var i = 0; i < components.Count; i++) _components[i] = components[i];
        return components.Count;
    }
}
