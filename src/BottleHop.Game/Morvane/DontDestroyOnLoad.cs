using BottleHop.Engine.Scenes;

namespace Morvane;

/// <summary>Marks its object, and so every child, to survive scene loads.</summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void Awake() => Runtime.DontDestroyOnLoad(SceneObject);
}
