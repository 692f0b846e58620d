using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Game.Props;

/// <summary>The distance props wake at: in the plane of play, whatever the depth between them.</summary>
internal static class PropDistance
{
    public static float Between(Transform a, Transform b) => Vector2.Distance(a.Position2D, b.Position2D);
}
