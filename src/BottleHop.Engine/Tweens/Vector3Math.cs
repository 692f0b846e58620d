/*
 * Gives ValueTween component-wise Vector3 arithmetic: it adds Difference(start, end), scaled by
 * progress, back onto the start.
 */
using System.Numerics;

namespace BottleHop.Engine.Tweens;

internal readonly struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    public static Vector3 Scale(Vector3 value, float factor) => value * factor;
}
