using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor;

/// <summary>
/// The editor's marks drawn in the world over the level: a grid across the view (finer as the
/// view comes nearer), the outline of the selected object and the handles that stretch it. Drawn
/// with the engine's own line renderers, so they sit in the world exactly as the pieces do.
/// </summary>
public sealed class EditorGrid : Component
{
    private const int MaxLines = 48;
    private const int GridOrder = 900;
    private const float LinePixels = 1.5f;
    private const float HandlePixels = 16f;
    private static readonly Color Minor = new(0.1f, 0.15f, 0.35f, 0.22f);
    private static readonly Color Major = new(0.1f, 0.15f, 0.35f, 0.45f);
    private static readonly Color Selection = new(1f, 0.85f, 0.1f, 1f);
    private static readonly Color HandleColor = new(1f, 1f, 1f, 1f);
    private static readonly Color GroundCheckColor = new(0.2f, 0.85f, 0.35f, 1f);

    private const int MaxPoints = 24;
    private static readonly Color PointColor = new(1f, 0.45f, 0.1f, 1f);
    private readonly List<LineRenderer> _lines = [];
    private readonly List<LineRenderer> _points = [];
    private readonly List<LineRenderer> _group = [];
    private const int MaxGroup = 24;
    private LineRenderer _outline = null!;
    private LineRenderer _stretchX = null!;
    private LineRenderer _stretchY = null!;
    private LineRenderer _groundCheck = null!;
    private LineRenderer _cameraFrame = null!;
    private static readonly Color CameraFrameColor = new(1f, 1f, 1f, 0.55f);
    private (Vector2 Center, float HalfHeight) _drawnFor;

    protected override void Awake()
    {
        for (var i = 0; i < MaxLines; i++) _lines.Add(Line($"Grid {i}", GridOrder, loop: false, points: 2));
        _outline = Line("Selection", GridOrder + 1, loop: true, points: 4);
        _outline.color = Selection;
        _stretchX = Line("Stretch Across", GridOrder + 2, loop: false, points: 2);
        _stretchY = Line("Stretch Up", GridOrder + 2, loop: false, points: 2);
        _stretchX.color = _stretchY.color = HandleColor;
        _groundCheck = Line("Ground Check", GridOrder + 1, loop: true, points: 4);
        _groundCheck.color = GroundCheckColor;
        _cameraFrame = Line("Camera Frame", GridOrder + 1, loop: true, points: 4);
        _cameraFrame.color = CameraFrameColor;
        for (var i = 0; i < MaxGroup; i++)
        {
            var outline = Line($"Group {i}", GridOrder + 1, loop: true, points: 4);
            outline.color = Selection.WithAlpha(0.6f);
            _group.Add(outline);
        }
        for (var i = 0; i < MaxPoints; i++)
        {
            var point = Line($"Point {i}", GridOrder + 3, loop: false, points: 2);
            point.color = PointColor;
            _points.Add(point);
        }
    }

    /// <summary>Outlines what the game's camera shows when the level starts.</summary>
    public void ShowCameraFrame(Box? frame, EditorCamera camera)
    {
        _cameraFrame.Enabled = frame is not null;
        if (frame is not { } f) return;
        _cameraFrame.startWidth = _cameraFrame.endWidth = 2f / camera.PixelsPerUnit;
        Corners(_cameraFrame, f);
    }

    /// <summary>Outlines the objects selected beside the selection, fainter.</summary>
    public void ShowGroup(IReadOnlyList<Box> boxes, EditorCamera camera)
    {
        for (var i = 0; i < _group.Count; i++)
        {
            _group[i].Enabled = i < boxes.Count;
            if (i >= boxes.Count) continue;
            _group[i].startWidth = _group[i].endWidth = 2f / camera.PixelsPerUnit;
            Corners(_group[i], boxes[i]);
        }
    }

    /// <summary>Marks the points of the selected object's paths with handles to drag.</summary>
    public void ShowPoints(IReadOnlyList<Vector2> points, EditorCamera camera)
    {
        var half = HandlePixels / 2 / camera.PixelsPerUnit;
        for (var i = 0; i < _points.Count; i++)
        {
            _points[i].Enabled = i < points.Count;
            if (i < points.Count) Square(_points[i], points[i], half);
        }
    }

    /// <summary>The box the bottle looks for ground in before it may hop, so an author sees what counts as standing on a shelf.</summary>
    public void ShowGroundCheck(Box? box, EditorCamera camera)
    {
        _groundCheck.Enabled = box is not null;
        if (box is not { } b) return;
        _groundCheck.startWidth = _groundCheck.endWidth = 1.5f / camera.PixelsPerUnit;
        Corners(_groundCheck, b);
    }

    /// <summary>
    /// Where the handle that stretches across and the one that stretches upwards stand for a box,
    /// in world units: just outside its right and top edges, so however far the view is zoomed out
    /// they never cover the piece's own ends.
    /// </summary>
    public static (Vector2 Across, Vector2 Up) HandlesOf(Box box, EditorCamera camera)
    {
        var off = HandlePixels / 2 / camera.PixelsPerUnit;
        return (new Vector2(box.XMax + off, box.Center.Y), new Vector2(box.Center.X, box.YMax + off));
    }

    /// <summary>How near the pointer must be to a handle to take it, in world units.</summary>
    public static float HandleReach(EditorCamera camera) => HandlePixels / camera.PixelsPerUnit;

    /// <summary>Draws the grid over what <paramref name="camera"/> sees; redrawn only when the view moved.</summary>
    public void ShowGrid(EditorCamera camera)
    {
        if (_drawnFor == (camera.Center, camera.HalfHeight) && _lines[0].Enabled) return;
        _drawnFor = (camera.Center, camera.HalfHeight);
        var halfWidth = camera.HalfHeight * camera.Screen.X / camera.Screen.Y;
        var step = 0.25f;
        while ((2 * camera.HalfHeight / step) + (2 * halfWidth / step) > MaxLines - 4) step *= 2;
        var width = LinePixels / camera.PixelsPerUnit;
        var (min, max) = (camera.Center - new Vector2(halfWidth, camera.HalfHeight), camera.Center + new Vector2(halfWidth, camera.HalfHeight));
        var used = 0;
        for (var x = MathF.Ceiling(min.X / step) * step; x <= max.X && used < MaxLines; x += step)
            Set(_lines[used++], new Vector2(x, min.Y), new Vector2(x, max.Y), width, x);
        for (var y = MathF.Ceiling(min.Y / step) * step; y <= max.Y && used < MaxLines; y += step)
            Set(_lines[used++], new Vector2(min.X, y), new Vector2(max.X, y), width, y);
        for (var i = used; i < MaxLines; i++) _lines[i].Enabled = false;
    }

    /// <summary>Outlines the selected object's box; with <paramref name="stretches"/> the handles that resize it show too.</summary>
    public void ShowSelection(Box? box, bool stretches, EditorCamera camera)
    {
        _outline.Enabled = box is not null;
        _stretchX.Enabled = _stretchY.Enabled = box is not null && stretches;
        if (box is not { } b) return;
        _outline.startWidth = _outline.endWidth = 2.5f / camera.PixelsPerUnit;
        Corners(_outline, b);
        if (!stretches) return;
        var (across, up) = HandlesOf(b, camera);
        var half = HandlePixels / 2 / camera.PixelsPerUnit;
        Square(_stretchX, across, half);
        Square(_stretchY, up, half);
    }

    /// <summary>Takes every mark away (while the level is played).</summary>
    public void HideAll()
    {
        foreach (var line in _lines) line.Enabled = false;
        _outline.Enabled = _stretchX.Enabled = _stretchY.Enabled = _groundCheck.Enabled = _cameraFrame.Enabled = false;
        foreach (var point in _points) point.Enabled = false;
        foreach (var outline in _group) outline.Enabled = false;
    }

    private static void Corners(LineRenderer line, Box b)
    {
        line.positions[0] = new Vector3(b.XMin, b.YMin, 0);
        line.positions[1] = new Vector3(b.XMax, b.YMin, 0);
        line.positions[2] = new Vector3(b.XMax, b.YMax, 0);
        line.positions[3] = new Vector3(b.XMin, b.YMax, 0);
    }

    // A square handle is a line as long as it is wide.
    private static void Square(LineRenderer line, Vector2 center, float half)
    {
        line.startWidth = line.endWidth = 2 * half;
        line.positions[0] = new Vector3(center.X - half, center.Y, 0);
        line.positions[1] = new Vector3(center.X + half, center.Y, 0);
    }

    private static void Set(LineRenderer line, Vector2 from, Vector2 to, float width, float at)
    {
        line.Enabled = true;
        line.startWidth = line.endWidth = width;
        line.color = MathF.Abs(at - MathF.Round(at)) < 0.001f ? Major : Minor;
        line.positions[0] = new Vector3(from, 0);
        line.positions[1] = new Vector3(to, 0);
    }

    private LineRenderer Line(string name, int order, bool loop, int points)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, worldPositionStays: false);
        var line = o.AddComponent<LineRenderer>();
        line.sortingOrder = order;
        line.loop = loop;
        line.PositionCount = points;
        line.Enabled = false;
        return line;
    }
}
