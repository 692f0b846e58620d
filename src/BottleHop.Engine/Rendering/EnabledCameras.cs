using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// The cameras enabled on active objects, kept as they are enabled and disabled, and given back in
/// the order a walk of the loaded scenes would meet them (the surviving scene's objects first, then
/// the active scene's, parents before children, in child order).
/// </summary>
internal sealed class EnabledCameras
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _ordered = [];
    private readonly List<int> _pathA = [];
    private readonly List<int> _pathB = [];

    public void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled cameras of the loaded scenes not about to be destroyed, in hierarchy order; the list is reused by the next call.</summary>
    public List<Camera> InHierarchyOrder(SceneManager scenes)
    {
        _ordered.Clear();
        foreach (var camera in _cameras)
        {
            var o = camera.SceneObject;
            if (camera.IsDestroyed || camera.IsDestroyPending || !camera.Enabled || o.IsDestroyPendingInHierarchy || !o.ActiveInHierarchy) continue;
            if (o.Scene != scenes.Persistent && o.Scene != scenes.Active) continue;
            _ordered.Add(camera);
        }
        if (_ordered.Count > 1) _ordered.Sort((a, b) => Compare(a, b, scenes));
        return _ordered;
    }

    private int Compare(Camera a, Camera b, SceneManager scenes)
    {
        if (a.SceneObject.Scene != b.SceneObject.Scene) return a.SceneObject.Scene == scenes.Persistent ? -1 : 1;
        PathOf(a.Transform, _pathA);
        PathOf(b.Transform, _pathB);
        for (var i = 0; i < Math.Min(_pathA.Count, _pathB.Count); i++)
            if (_pathA[i] != _pathB[i]) return _pathA[i].CompareTo(_pathB[i]);
        // One holds the other: the parent comes first; two cameras on one object keep their component order.
        if (_pathA.Count != _pathB.Count) return _pathA.Count.CompareTo(_pathB.Count);
        var components = a.SceneObject.Components;
        return IndexOf(components, a).CompareTo(IndexOf(components, b));
    }

    /// <summary>The sibling indices from the scene's root down to <paramref name="t"/>.</summary>
    private static void PathOf(Transform t, List<int> path)
    {
        path.Clear();
        for (var at = t; at is not null; at = at.Parent) path.Add(at.GetSiblingIndex());
        path.Reverse();
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component c)
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] == c) return i;
        return -1;
    }
}
