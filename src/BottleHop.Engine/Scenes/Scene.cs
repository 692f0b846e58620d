namespace BottleHop.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order. The runtime also keeps one scene for objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    /// <summary>The index in the build list; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
        o.Scene = this;
        foreach (var t in o.Transform.SelfAndDescendants()) t.SceneObject.Scene = this;
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Every object of the scene, parents before children, in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var t in root.Transform.SelfAndDescendants())
                yield return t.SceneObject;
    }

    public override string ToString() => Name;
}
