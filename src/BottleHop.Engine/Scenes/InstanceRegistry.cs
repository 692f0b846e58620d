namespace BottleHop.Engine.Scenes;

/// <summary>
/// The one instance of each kind of component a runtime keeps (a service, the root canvas, the
/// on-screen console). A registered instance stops counting the moment it is going: destroyed,
/// or awaiting its destroy at the end of the frame with its object or an ancestor. Each runtime
/// has its own registry, so an instance left by another runtime is never seen.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _instances = [];

    /// <summary>The registered <typeparamref name="T"/>, or null when there is none or it is going.</summary>
    public T? Get<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var found) && !found.IsGoing ? (T)found : null;

    /// <summary>
    /// Registers <paramref name="candidate"/> unless another <typeparamref name="T"/> is registered
    /// and not going; true when <paramref name="candidate"/> is the registered one afterwards.
    /// </summary>
    public bool Claim<T>(T candidate) where T : Component
    {
        if (Get<T>() is { } held) return held == candidate;
        _instances[typeof(T)] = candidate;
        return true;
    }
}
