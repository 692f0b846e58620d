namespace BottleHop.Engine.Tweens;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
internal interface IValueMath<T>
{
    static abstract T Add(T a, T b);
    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    static abstract T Difference(T from, T to);
    static abstract T Scale(T value, float factor);
}
