namespace BottleHop.Engine.Tweens;

/// <summary>Angles in degrees whose difference is the shorter way round, in (−180, 180].</summary>
internal readonly struct ShortestAngleMath : IValueMath<float>
{
    public static float Add(float a, float b) => a + b;

    public static float Difference(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    public static float Scale(float value, float factor) => value * factor;
}
