using BottleHop.Engine.Actions;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> (always its
/// first component) and further components. An object outside any scene is a template: it carries
/// data only and receives no lifecycle hooks until a copy of it is placed in a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? transform = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Attach(Transform);
    }

    private int _layer;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Transform.Watcher?.OnTransformChanged(Transform);
        }
    }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }
    public Runtime? Runtime => Scene?.Runtime;

    // The one record of where the object is in its life; the lifecycle moves it on.
    internal ObjectLife Life;

    public bool IsDestroyed => Life.IsDestroyed;
    public bool IsDestroyPending => Life.IsGoing;
    /// <summary>True when this object or one it hangs from waits to be destroyed at the frame's end.</summary>
    internal bool IsDestroyPendingInHierarchy => IsDestroyPending || (Transform.Parent?.SceneObject.IsDestroyPendingInHierarchy ?? false);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates this object and so its whole subtree (hooks run at once).</summary>
    [ContentCallable]
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Runtime?.MarkUiChanged();
        if (wasActive != ActiveInHierarchy) Runtime?.Lifecycle.OnHierarchyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Runtime?.MarkUiChanged();
        Runtime?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component without waking it; the template reader and copier use this.</summary>
    internal void Attach(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void Detach(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type) =>
        _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            foreach (var c in t.SceneObject.GetComponents<T>()) yield return c;
        }
    }

    internal void OnParentChanged(Scene? oldScene, bool wasActive)
    {
        var newScene = Transform.Parent?.SceneObject.Scene ?? oldScene;
        if (newScene != Scene)
            foreach (var t in Transform.SelfAndDescendants()) t.SceneObject.Scene = newScene;
        if (newScene is null) return;
        newScene.Runtime.MarkUiChanged();
        if (oldScene is null) newScene.Runtime.Lifecycle.OnEnteredScene(this);
        else if (wasActive != ActiveInHierarchy) newScene.Runtime.Lifecycle.OnHierarchyActiveChanged(this);
    }

    public override string ToString() => Name;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.SceneObject.Path}/{Name}";
}
