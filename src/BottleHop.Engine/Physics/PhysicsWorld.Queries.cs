using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Queries against the world as the last step left it (plus anything made since). They never
/// report triggers except <see cref="OverlapPoint"/>, and allocate nothing per call.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Surfaces this close count as touching.</summary>
    private const float CastTolerance = 1e-4f;
    /// <summary>A cast that has not closed in this many advances is moving along a surface, not into it.</summary>
    private const int MaxCastAdvances = 32;

    private readonly QueryReportFixtureDelegate _queryCandidate;
    private readonly RayCastReportFixtureDelegate _rayHit;
    private readonly List<Fixture> _candidates = [];
    private LayerMask _queryMask;
    private bool _queryTriggers;
    private float _rayLength;
    private RaycastHit2D _rayResult;
    private Vector2 _castBoxSize = new(float.NaN);
    private DistanceProxy _castBox;

    /// <summary>
    /// Sweeps a box of <paramref name="size"/>, turned by <paramref name="angle"/> degrees, from
    /// <paramref name="origin"/> along <paramref name="direction"/> for up to
    /// <paramref name="distance"/>, and returns the first non-trigger collider on a layer in
    /// <paramref name="mask"/> that it touches. Thin shapes are never skipped. Shapes carry Aether's
    /// 0.01-unit skin (the box too), so against a box the hit comes about 0.02 early: a natural
    /// tolerance for ground checks. A box that starts touching a collider hits it at distance 0.
    /// With <paramref name="maxFacingAngle"/> below 180, only surfaces facing the box count: those
    /// whose normal is within that many degrees of the way back (for a cast down, a floor counts
    /// and the side of a wall the box merely grazes does not), so a grazed side never hides a floor.
    /// </summary>
    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, LayerMask mask, float maxFacingAngle = 180)
    {
        if (!(size.X > 0 && size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "A cast box needs a size above 0 in both directions.");
        if (!(distance >= 0)) throw new ArgumentOutOfRangeException(nameof(distance), distance, "A cast distance is 0 or more.");
        ApplyStructure();
        var along = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        if (along == Vector2.Zero) distance = 0;
        var box = CastBox(size);
        var castRadius = Settings.PolygonRadius;
        var rotation = PhysicsUnits.ToRadians(angle);
        var start = new AetherTransform(PhysicsUnits.ToAether(origin), rotation);

        var (sin, cos) = MathF.SinCos(rotation);
        var reach = new Vector2(
            MathF.Abs(cos) * size.X / 2 + MathF.Abs(sin) * size.Y / 2 + castRadius,
            MathF.Abs(sin) * size.X / 2 + MathF.Abs(cos) * size.Y / 2 + castRadius);
        var end = origin + along * distance;
        var facing = MathF.Cos(PhysicsUnits.ToRadians(Math.Clamp(maxFacingAngle, 0, 180))) - 1e-6f;
        var bounds = new AABB(PhysicsUnits.ToAether(Vector2.Min(origin, end) - reach), PhysicsUnits.ToAether(Vector2.Max(origin, end) + reach));
        Collect(bounds, mask, triggers: false);

        RaycastHit2D best = default;
        foreach (var fixture in _candidates)
        {
            var tag = (ColliderFixture)fixture.Tag;
            var input = new DistanceInput
            {
                ProxyA = box,
                ProxyB = tag.Proxy,
                TransformA = start,
                TransformB = fixture.Body.GetTransform(),
                UseRadii = false,
            };
            if (Sweep(ref input, castRadius + fixture.Shape.Radius, fixture.Shape.Radius, along, distance, out var hit)
                && (!best || hit.Distance < best.Distance)
                && (along == Vector2.Zero || -Vector2.Dot(hit.Normal, along) >= facing))
                best = new RaycastHit2D(tag.Collider, hit.Point, hit.Normal, hit.Distance, distance > 0 ? hit.Distance / distance : 0);
        }
        _candidates.Clear();
        return best;
    }

    /// <summary>The first non-trigger collider on a layer in <paramref name="mask"/> (all layers when null) along the ray; a ray starting inside a collider does not see it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask? mask = null)
    {
        ApplyStructure();
        if (!(distance > 0) || direction.LengthSquared() == 0) return default;
        _queryMask = mask ?? LayerMask.Everything;
        _rayLength = distance;
        _rayResult = default;
        var end = origin + Vector2.Normalize(direction) * distance;
        _world.RayCast(_rayHit, PhysicsUnits.ToAether(origin), PhysicsUnits.ToAether(end));
        var result = _rayResult;
        _rayResult = default;
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders (triggers included) whose shapes contain <paramref name="point"/>, on layers in <paramref name="mask"/> (all when null); returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, LayerMask? mask = null)
    {
        results.Clear();
        ApplyStructure();
        var p = PhysicsUnits.ToAether(point);
        var d = new AetherVector2(Settings.Epsilon, Settings.Epsilon);
        Collect(new AABB(p - d, p + d), mask ?? LayerMask.Everything, triggers: true);
        foreach (var fixture in _candidates)
        {
            var collider = ColliderFixture.Of(fixture);
            if (fixture.TestPoint(ref p) && !results.Contains(collider)) results.Add(collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    private void Collect(AABB bounds, LayerMask mask, bool triggers)
    {
        _candidates.Clear();
        _queryMask = mask;
        _queryTriggers = triggers;
        _world.QueryAABB(_queryCandidate, ref bounds);
    }

    private bool CollectCandidate(Fixture fixture)
    {
        if ((_queryTriggers || !fixture.IsSensor) && _queryMask.Contains(ColliderFixture.Of(fixture).SceneObject.Layer))
            _candidates.Add(fixture);
        return true;
    }

    private float RecordRayHit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        var collider = ColliderFixture.Of(fixture);
        if (fixture.IsSensor || !_queryMask.Contains(collider.SceneObject.Layer)) return -1;
        _rayResult = new RaycastHit2D(collider, PhysicsUnits.ToEngine(point), PhysicsUnits.ToEngine(normal), fraction * _rayLength, fraction);
        return fraction;
    }

    private DistanceProxy CastBox(Vector2 size)
    {
        if (size == _castBoxSize) return _castBox;
        _castBoxSize = size;
        _castBox = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2, size.Y / 2), 0), 0);
        return _castBox;
    }

    /// <summary>
    /// Advances a shape along <paramref name="along"/> until its skin touches the other shape. The
    /// distance between two convex shapes is a convex function of how far one has travelled in a
    /// straight line, so a step to where its tangent reaches the target never passes the first
    /// touch: the sweep cannot tunnel, and it ends at once against a face square to the motion.
    /// </summary>
    private static bool Sweep(ref DistanceInput input, float skins, float otherSkin, Vector2 along, float distance, out (Vector2 Point, Vector2 Normal, float Distance) hit)
    {
        var origin = input.TransformA.p;
        var step = PhysicsUnits.ToAether(along);
        var travelled = 0f;
        for (var i = 0; i < MaxCastAdvances; i++)
        {
            input.TransformA.p = origin + step * travelled;
            Distance.ComputeDistance(out var output, out _, input);
            var gap = output.Distance - skins;
            var normal = output.Distance > Settings.Epsilon
                ? PhysicsUnits.ToEngine(output.PointA - output.PointB) / output.Distance
                : -along;
            if (gap <= CastTolerance)
            {
                hit = (PhysicsUnits.ToEngine(output.PointB) + normal * otherSkin, normal, travelled);
                return true;
            }
            var closing = -Vector2.Dot(normal, along);
            if (closing <= 1e-6f) break;
            travelled += (gap - CastTolerance / 2) / closing;
            if (travelled > distance) break;
        }
        hit = default;
        return false;
    }
}
