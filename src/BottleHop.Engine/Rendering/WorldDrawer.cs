using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// Fills the runtime's world draw list once a frame, just before the backend draws: a rectangle
/// of the main camera's background colour over the whole canvas, then every enabled renderer on
/// an active object in sorting order (see <see cref="Renderer"/>). Without a main camera the list
/// stays empty. One walk of the hierarchy finds both the cameras and the renderers, and the
/// buffers are kept between frames, so a frame allocates nothing once they have grown.
/// </summary>
internal sealed class WorldDrawer
{
    private readonly Runtime _runtime;
    private readonly HashSet<Component> _reported = [];
    private DrawItem[] _items = new DrawItem[64];
    private int _count;
    private MainCameraPicker _cameras;

    public WorldDrawer(Runtime runtime) => _runtime = runtime;

    public void Draw()
    {
        var list = _runtime.WorldDrawList;
        list.Clear();
        _count = 0;
        _cameras = new MainCameraPicker();
        var scenes = _runtime.Scenes;
        VisitRoots(scenes.Persistent.RootObjects);
        VisitRoots(scenes.Active.RootObjects);

        if (_cameras.Main is not { } camera) return;
        if (!(camera.orthographicSize > 0))
        {
            if (_reported.Add(camera))
                _runtime.Log.Warning($"Camera '{camera.SceneObject.Path}' has orthographicSize {camera.orthographicSize}; it must be above 0, so nothing is drawn.");
            return;
        }

        var view = camera.View;
        list.Rect(new Vector2(view.ScreenWidth * 0.5f, view.ScreenHeight * 0.5f), new Vector2(view.ScreenWidth, view.ScreenHeight), 0, camera.backgroundColor);
        _items.AsSpan(0, _count).Sort(DrawItem.Compare);
        for (var i = 0; i < _count; i++)
        {
            var renderer = _items[i].Renderer;
            try
            {
                renderer.Draw(view, list);
            }
            catch (Exception e)
            {
                if (_reported.Add(renderer)) _runtime.Log.Failure($"Drawing {renderer}", e);
            }
        }
        Array.Clear(_items, 0, _count);
    }

    private void VisitRoots(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
    }

    private void Visit(Transform transform)
    {
        var o = transform.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyPending) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyPending || !c.Life.IsAwake) continue;
            // A particle system on a canvas element is drawn with its canvas.
            if (c is Renderer renderer && transform is not UI.RectTransform) Add(renderer);
            else if (c is Camera camera) _cameras.Offer(camera);
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private void Add(Renderer renderer)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = new DrawItem(renderer, renderer.sortingOrder, renderer.Transform.Position.Z, _count);
        _count++;
    }
}
