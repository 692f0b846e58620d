namespace BottleHop.Engine.Scenes;

/// <summary>
/// The one test the game uses for "is this reference there": a null reference and a destroyed
/// object or component both count as absent.
/// </summary>
public static class Presence
{
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;
    public static bool Exists(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;
}
