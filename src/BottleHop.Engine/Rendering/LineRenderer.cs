using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// Draws a line through <see cref="positions"/>, in world space or (without
/// <see cref="useWorldSpace"/>) in the object's local space. The width runs from
/// <see cref="startWidth"/> at the first point to <see cref="endWidth"/> at the last, in world
/// units, along the line's length; <see cref="loop"/> closes it back to the first point.
/// </summary>
public class LineRenderer : Renderer
{
    public List<Vector3> positions = [];
    public bool useWorldSpace = true;
    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public Color color = Color.White;
    public bool loop;

    private Vector2[] _screen = [];
    private bool _warnedIndex;

    /// <summary>The number of points; setting it drops points from the end or adds points at the origin.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Moves point <paramref name="index"/>. An index outside the points is ignored with one warning per line, since a line authored with too few points is a content slip, not a crash.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)positions.Count)
        {
            positions[index] = position;
            return;
        }
        if (_warnedIndex) return;
        _warnedIndex = true;
        Log.Warning($"LineRenderer on '{SceneObject.Path}': point {index} is outside its {positions.Count} points and is ignored.");
    }

    public Vector3 GetPosition(int index) => positions[index];

    internal override void Draw(in CameraView view, DrawList list)
    {
        var count = positions.Count;
        if (count < 2) return;
        if (_screen.Length < count) _screen = new Vector2[Math.Max(count, _screen.Length * 2)];

        var transform = Transform;
        var length = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);
            _screen[i] = view.WorldToScreen(new Vector2(p.X, p.Y));
            if (i > 0) length += Vector2.Distance(_screen[i - 1], _screen[i]);
        }
        var segments = loop ? count : count - 1;
        if (loop) length += Vector2.Distance(_screen[count - 1], _screen[0]);

        var travelled = 0f;
        for (var i = 0; i < segments; i++)
        {
            var from = _screen[i];
            var to = _screen[(i + 1) % count];
            var segment = Vector2.Distance(from, to);
            var t = length > 0 ? (travelled + segment * 0.5f) / length : 0f;
            travelled += segment;
            var width = (startWidth + (endWidth - startWidth) * t) * view.PixelsPerUnit;
            if (width <= 0 || !view.IsVisible(from, to, width * 0.5f)) continue;
            list.Line(from, to, width, color);
        }
    }
}
