using BottleHop.Engine.Actions;
using System.Numerics;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

/// <summary>
/// A platform that travels round its <see cref="waypoints"/> at <see cref="speed"/> units per
/// second once the bottle touches it or an action list calls <see cref="ShouldMove"/>. Its body
/// is moved during each physics step (it reaches the step's point at the step's end and carries
/// what stands on it); with <see cref="useSleepDistance"/> it stops for good after
/// <see cref="sleepDistance"/> units of travel.
/// </summary>
public sealed class WaypointFollower : Component, IContentChecked
{
    private const float ARRIVAL_DISTANCE = 0.001f;

    public Transform[] waypoints = [];
    [AuthoredRange(0, 20)]
    public float speed = 1f;
    [AuthoredRange(0, 1000)]
    public int currentWaypointIndex;
    public bool shouldMove;
    public Rigidbody2D? rbody2d;
    [AuthoredRange(0, 1000)]
    public float sleepDistance;
    public bool useSleepDistance;
    public AudioSource? onStartSound;

    protected override void Start() => rbody2d ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (!shouldMove || (useSleepDistance && sleepDistance <= 0)) return;
        if (rbody2d is null || waypoints.Length == 0) return;
        var target = waypoints[currentWaypointIndex].Position2D;
        var p = rbody2d.position;
        var step = speed * Time.FixedDeltaTime;
        var distance = Vector2.Distance(p, target);
        var q = p == target || (step >= 0 && distance <= step) ? target : p + (target - p) / distance * step;
        rbody2d.MovePosition(q);
        sleepDistance -= Vector2.Distance(p, q);
        if (Vector2.Distance(rbody2d.position, target) < ARRIVAL_DISTANCE) Advance();
    }

    [ContentCallable]
    public void ShouldMove(bool value)
    {
        if (value && !shouldMove && onStartSound is not null) onStartSound.Play();
        shouldMove = value;
    }

    [ContentCallable]
    public void JumpToNextWaypoint()
    {
        if (waypoints.Length == 0) return;
        Advance();
        var at = waypoints[currentWaypointIndex].Position;
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.GetComponent<Player>() is not null) ShouldMove(true);
    }

    public (string Field, string Problem)? CheckContent()
    {
        if (Array.IndexOf(waypoints, null) >= 0) return (nameof(waypoints), "every waypoint must name an object");
        if (waypoints.Length > 0 && (currentWaypointIndex < 0 || currentWaypointIndex >= waypoints.Length))
            return (nameof(currentWaypointIndex), $"the first stop must be one of the {waypoints.Length} waypoints (0 to {waypoints.Length - 1})");
        return null;
    }

    private void Advance() => currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Length;
}
