using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// A camera's view frozen for one use: where it stands, how it is turned, how much of the world it
/// shows and the logical screen it maps onto. Viewport is 0..1 across the view with y up; screen
/// is logical pixels with the origin at the top left and y down. The camera and the world drawer
/// share this one piece of math.
/// </summary>
internal readonly struct CameraView
{
    private readonly Vector2 _position;
    private readonly float _z;
    private readonly float _sin;
    private readonly float _cos;

    public CameraView(Vector3 position, float rotation, float orthographicSize, int screenWidth, int screenHeight)
    {
        _position = new Vector2(position.X, position.Y);
        _z = position.Z;
        Rotation = rotation;
        (_sin, _cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        HalfHeight = orthographicSize;
        HalfWidth = orthographicSize * screenWidth / screenHeight;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        PixelsPerUnit = screenHeight / (2f * orthographicSize);
    }

    public float Rotation { get; }
    public float HalfWidth { get; }
    public float HalfHeight { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    /// <summary>Logical screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>A world point in the camera's own frame: centred on the camera and turned back by its rotation.</summary>
    private Vector2 ToCameraFrame(Vector2 world)
    {
        var d = world - _position;
        return new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
    }

    private Vector2 FromCameraFrame(Vector2 local) =>
        _position + new Vector2(local.X * _cos - local.Y * _sin, local.X * _sin + local.Y * _cos);

    /// <summary>z of the result is the point's depth in front of the camera (world z minus the camera's z).</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = ToCameraFrame(new Vector2(world.X, world.Y));
        return new Vector3(local.X / (2f * HalfWidth) + 0.5f, local.Y / (2f * HalfHeight) + 0.5f, world.Z - _z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var local = new Vector2((viewport.X - 0.5f) * 2f * HalfWidth, (viewport.Y - 0.5f) * 2f * HalfHeight);
        var world = FromCameraFrame(local);
        return new Vector3(world.X, world.Y, viewport.Z + _z);
    }

    public static Vector3 ViewportToScreen(Vector3 viewport, int screenWidth, int screenHeight) =>
        new(viewport.X * screenWidth, (1f - viewport.Y) * screenHeight, viewport.Z);

    public Vector3 ScreenToViewport(Vector3 screen) =>
        new(screen.X / ScreenWidth, 1f - screen.Y / ScreenHeight, screen.Z);

    /// <summary>The screen pixel of a world point (the drawing fast path: no depth).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var local = ToCameraFrame(world);
        return new Vector2(ScreenWidth * 0.5f + local.X * PixelsPerUnit, ScreenHeight * 0.5f - local.Y * PixelsPerUnit);
    }

    /// <summary>
    /// Screen rotation (degrees clockwise, as draw commands take it) of something turned
    /// <paramref name="worldRotation"/> degrees counter-clockwise in the world.
    /// </summary>
    public float ScreenRotation(float worldRotation) => Rotation - worldRotation;

    /// <summary>Whether a circle on screen (centre and radius in pixels) touches the canvas.</summary>
    public bool IsVisible(Vector2 center, float radius) =>
        center.X + radius >= 0 && center.X - radius <= ScreenWidth && center.Y + radius >= 0 && center.Y - radius <= ScreenHeight;

    /// <summary>Whether a screen segment, widened by <paramref name="margin"/> pixels, may touch the canvas (its bounding box test).</summary>
    public bool IsVisible(Vector2 from, Vector2 to, float margin) =>
        MathF.Max(from.X, to.X) + margin >= 0 && MathF.Min(from.X, to.X) - margin <= ScreenWidth
        && MathF.Max(from.Y, to.Y) + margin >= 0 && MathF.Min(from.Y, to.Y) - margin <= ScreenHeight;
}
