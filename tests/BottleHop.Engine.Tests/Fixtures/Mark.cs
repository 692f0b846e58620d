using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Fixtures;

/// <summary>A plain value record with a reference in it.</summary>
[Serializable]
public struct Mark
{
    public SceneObject? target;
    public float weight;
}
