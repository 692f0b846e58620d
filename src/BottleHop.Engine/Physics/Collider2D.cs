using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Physics;

/// <summary>Base of the 2D collider components.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger;
}
