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
    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.Instances.Get<T>() is { } registered) return registered;
            if (runtime.Scenes.FindFirst<T>() is { } found && runtime.Instances.Claim(found)) return found;
            var created = (T)runtime.CreateObject(ServiceName).AddComponent(typeof(T));
            runtime.Instances.Claim(created);
            return created;
        }
    }

    private static string ServiceName => typeof(T).FullName ?? typeof(T).Name;

    protected override void Awake()
    {
        ControllersHolder.Adopt(this);
        if (Runtime.Instances.Claim((T)this)) SceneObject.Name = ServiceName;
        else Runtime.Destroy(SceneObject);
    }
}
