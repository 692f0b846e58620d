using BottleHop.Engine.Content;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Loads scenes by build index. A load replaces the active scene at the end of the frame in which
/// it was asked for (at once before the first frame); objects marked to survive scene loads live on
/// in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The content file listing the scenes by build index ({"scenes": ["scenes/boot", ...]}).</summary>
    public const string BuildListName = "scenes/build";

    private readonly Runtime _runtime;
    private readonly List<string> _buildList;
    private int? _pendingLoad;
    private bool _startupMethodsRan;

    internal SceneManager(Runtime runtime, IReadOnlyList<string> buildList)
    {
        _runtime = runtime;
        _buildList = buildList.ToList();
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
        Active = new Scene(runtime, "Untitled", -1);
    }

    public Scene Active { get; private set; }
    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public IReadOnlyList<string> BuildList => _buildList;
    public int SceneCountInBuild => _buildList.Count;
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for the scene with <paramref name="buildIndex"/> to replace the active one.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list (0..{_buildList.Count - 1}).");
        if (_runtime.InFrame) _pendingLoad = buildIndex;
        else Load(buildIndex);
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not { } index) return;
        _pendingLoad = null;
        Load(index);
    }

    private void Load(int buildIndex)
    {
        var name = _buildList[buildIndex];
        var roots = _runtime.Content.ReadScene(name);
        var old = Active;
        // The new scene is active before the old one goes, so whatever the old scene's last hooks
        // create lands in a scene that lives on instead of one nothing can reach any more.
        Active = new Scene(_runtime, Path.GetFileName(name), buildIndex);
        foreach (var root in old.RootObjects.ToArray()) _runtime.Lifecycle.DestroyObject(root);
        foreach (var root in roots) Active.AddRoot(root);
        foreach (var root in roots)
            if (!root.IsDestroyPending) _runtime.Lifecycle.OnEnteredScene(root);
        if (!_startupMethodsRan) RunStartupMethods();
        SceneLoaded?.Invoke(Active);
    }

    private void RunStartupMethods()
    {
        _startupMethodsRan = true;
        foreach (var method in RunAfterFirstSceneLoadAttribute.In(_runtime.Options.ContentAssemblies))
        {
            try { method.Invoke(null, null); }
            catch (System.Reflection.TargetInvocationException e) { _runtime.Log.Error($"Start-up method {method.DeclaringType!.Name}.{method.Name} failed: {e.InnerException}"); }
        }
    }

    /// <summary>Moves an object's root to the scene that survives loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.Scene == Persistent || root.Scene is null) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Root objects of every loaded scene: the surviving ones first, then the active scene's.</summary>
    public IEnumerable<SceneObject> AllRoots() => Persistent.RootObjects.Concat(Active.RootObjects);

    /// <summary>The first component of type <typeparamref name="T"/> that is enabled on an active object in a loaded scene, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots().ToArray())
            foreach (var t in root.Transform.SelfAndDescendants())
            {
                var o = t.SceneObject;
                if (o.IsDestroyPendingInHierarchy || (!includeInactive && !o.ActiveInHierarchy)) continue;
                foreach (var c in o.Components)
                    if (c is T match && !c.IsDestroyPending && !c.IsDestroyed && (includeInactive || c.Enabled))
                        yield return match;
            }
    }
}
