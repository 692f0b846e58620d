/*
 * Supplies plain float arithmetic for value tweens; Difference from 5 to 2 is -3.
 */
namespace BottleHop.Engine.Tweens;

internal readonly struct FloatMath : IValueMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Difference(float from, float to) => to - from;
    public static float Scale(float value, float factor) => value * factor;
}
