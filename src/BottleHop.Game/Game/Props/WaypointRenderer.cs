using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

/// <summary>
/// Draws a moving platform's path: after each frame's updates, point i of <see cref="lineRenderer"/>
/// goes to waypoint i, and the line has as many points as there are waypoints.
/// </summary>
public sealed class WaypointRenderer : Component
{
    public LineRenderer? lineRenderer;
    public List<Transform> waypoints = [];

    protected override void LateUpdate()
    {
        if (lineRenderer is null) return;
        if (lineRenderer.PositionCount != waypoints.Count) lineRenderer.PositionCount = waypoints.Count;
        for (var i = 0; i < waypoints.Count; i++) lineRenderer.SetPosition(i, waypoints[i].Position);
    }
}
