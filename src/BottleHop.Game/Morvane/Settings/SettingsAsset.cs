using BottleHop.Engine.Content;

namespace Morvane;

/// <summary>
/// The access every settings asset shares: a cached instance loaded by resource name on first use.
/// <see cref="LoadNullable"/> caches whatever the resource holds when it is of the class, else
/// null; <see cref="OrDefaults"/> falls back to an in-memory instance with the constructor
/// defaults, which then stays in use until <see cref="DropCache"/>. A resource file that exists
/// but cannot be read throws its content error: a typo must never quietly switch a service off.
/// </summary>
public abstract class SettingsAsset<T> : Asset where T : SettingsAsset<T>, new()
{
    // One cache per runtime: a runtime is one run of the game, so each test gets a fresh cache.
    private sealed class Cache
    {
        public T? Instance;
    }

    protected static T? LoadNullable(string resourceName)
    {
        var runtime = BottleHop.Engine.Runtime.Current;
        var cache = runtime.GetSystem(static _ => new Cache());
        if (cache.Instance is not null) return cache.Instance;
        cache.Instance = runtime.Content.LoadResource(resourceName) as T;
        return cache.Instance;
    }

    /// <summary>The instance <see cref="LoadNullable"/> gave, or else a new default one, cached and never written to disk.</summary>
    protected static T OrDefaults(T? loaded)
    {
        if (loaded is not null) return loaded;
        var created = new T();
        BottleHop.Engine.Runtime.Current.GetSystem(static _ => new Cache()).Instance = created;
        return created;
    }

    protected static void DropCache() => BottleHop.Engine.Runtime.Current.GetSystem(static _ => new Cache()).Instance = null;
}
