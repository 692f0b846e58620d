namespace BottleHop.Engine.Rendering;

/// <summary>The rule for the main camera, applied to enabled cameras offered in hierarchy order: the first tagged "MainCamera", else the lowest depth (the first of equals).</summary>
internal struct MainCameraPicker
{
    private Camera? _tagged;
    private Camera? _lowest;

    public readonly Camera? Main => _tagged ?? _lowest;

    public void Offer(Camera camera)
    {
        if (_tagged is not null) return;
        if (camera.SceneObject.CompareTag(Camera.MainCameraTag)) _tagged = camera;
        else if (_lowest is null || camera.depth < _lowest.depth) _lowest = camera;
    }
}
