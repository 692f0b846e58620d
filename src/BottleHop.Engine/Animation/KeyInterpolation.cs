namespace BottleHop.Engine.Animation;

/// <summary>How a curve's value goes from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Blends evenly between the two keys (numbers, vectors and colours).</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Stepped,
}
