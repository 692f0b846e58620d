using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BottleHop.Engine.Physics;

/// <summary>
/// The one boundary between engine values and Aether's: world units are Aether metres as they
/// stand (no pixel scaling, which would trip Aether's per-step speed clamp), angles are degrees in
/// the engine and radians in Aether, and Aether has its own vector type.
/// </summary>
internal static class PhysicsUnits
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToEngine(AetherVector2 v) => new(v.X, v.Y);
    public static float ToRadians(float degrees) => degrees / DegreesPerRadian;
    public static float ToDegrees(float radians) => radians * DegreesPerRadian;
}
