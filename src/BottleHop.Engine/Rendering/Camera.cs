using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// An orthographic 2D camera. It stands where its transform is and turns with its rotation (a rig
/// moves it through the transform); it shows 2 × <see cref="orthographicSize"/> world units of
/// height, and as much width as the logical screen's proportions give. The world drawer draws
/// through the main camera (<see cref="FindMain"/>) every frame, first clearing to
/// <see cref="backgroundColor"/>.
/// Viewport coordinates run 0..1 across the view with y up; screen coordinates are logical canvas
/// pixels (<see cref="Application.AppInfo.ScreenWidth"/> × ScreenHeight) from the top left, y down.
/// In both, z is depth: the world z minus the camera's z, passed back unchanged the other way.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 2.5f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Among cameras not tagged "MainCamera", the one with the lowest depth is the main one.</summary>
    public float depth;

    internal CameraView View => new(Transform.Position, Transform.Rotation, orthographicSize, Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);

    /// <summary>
    /// The camera the world is seen through: the first enabled camera on an active object tagged
    /// "MainCamera" (hierarchy order), else the enabled camera with the lowest depth; null when
    /// the loaded scenes have no enabled camera.
    /// </summary>
    // Asked for at every tap: the runtime's list of enabled cameras spares a walk of the whole scene.
    public static Camera? FindMain(Runtime runtime)
    {
        var picker = new MainCameraPicker();
        foreach (var camera in runtime.EnabledCameras.InHierarchyOrder(runtime.Scenes)) picker.Offer(camera);
        return picker.Main;
    }

    protected internal override void OnEnable() => Runtime.EnabledCameras.Add(this);
    protected internal override void OnDisable() => Runtime.EnabledCameras.Remove(this);

    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewport(world);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorld(viewport);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = View;
        return CameraView.ViewportToScreen(view.WorldToViewport(world), view.ScreenWidth, view.ScreenHeight);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = View;
        return view.ViewportToWorld(view.ScreenToViewport(screen));
    }
}
