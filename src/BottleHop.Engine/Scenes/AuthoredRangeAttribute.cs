namespace BottleHop.Engine.Scenes;

/// <summary>
/// The values an authored number may take, declared beside it: content outside
/// [<see cref="Min"/>, <see cref="Max"/>] is refused when read, naming the field, and the level
/// editor offers and checks the same range. On a vector each part keeps to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>Whether a float is inside, its ends taken as floats (0.01 as a float is a little under 0.01).</summary>
    public bool Contains(float value) => value >= (float)Min && value <= (float)Max;

    /// <summary>The range as a message says it: "0 to 20".</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Min:0.###} to {Max:0.###}");
}
