using BottleHop.Engine;
using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>
/// Base of the single-instance services. <see cref="Instance"/> returns the registered service,
/// finding it in the loaded scenes or creating it; at creation a service moves under the holder
/// object "Controllers", which survives scene loads, and a later duplicate removes itself.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // One registration per service type and thread; an instance of another runtime counts as absent.
    [ThreadStatic] private static T? _instance;

    public static T Instance
    {
        get
        {
            if (IsRegistered()) return _instance!;
            var runtime = Runtime.Current;
            _instance = runtime.Scenes.FindFirst<T>();
            if (!IsRegistered())
            {
                var host = runtime.CreateObject(ServiceName);
                _instance = (T)host.AddComponent(typeof(T));
            }
            return _instance!;
        }
    }

    private static string ServiceName => typeof(T).FullName ?? typeof(T).Name;

    private static bool IsRegistered() =>
        _instance.Exists() && !_instance!.IsDestroyPending && _instance.SceneObject.Runtime == Runtime.Current;

    protected override void Awake()
    {
        ControllersHolder.Adopt(this);
        if (!IsRegistered())
        {
            SceneObject.Name = ServiceName;
            _instance = (T)this;
        }
        else if (_instance != this)
        {
            Runtime.Destroy(SceneObject);
        }
    }
}
