namespace BottleHop.Engine.Physics;

/// <summary>The 2D physics world of a runtime.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contact and trigger events collected during the last step.</summary>
    internal void DispatchEvents() { }
}
