using BottleHop.Engine.Physics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Physics;

/// <summary>A component with a layer mask field, for reading masks from content.</summary>
internal sealed class MaskHolder : Component
{
    public LayerMask groundLayerMask = LayerMask.Nothing;
}
