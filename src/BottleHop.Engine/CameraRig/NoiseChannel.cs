using System.Numerics;

namespace BottleHop.Engine.CameraRig;

/// <summary>
/// The shake of a virtual camera: a smooth pseudo-random wobble in x and y whose size is the
/// profile's amplitude times <see cref="AmplitudeGain"/>. At gain 0 there is no shake.
/// </summary>
[Serializable]
public sealed class NoiseChannel
{
    public float AmplitudeGain;
    public float FrequencyGain = 1f;
    /// <summary>Peak displacement in world units at gain 1.</summary>
    public float amplitude = 1f;
    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float frequency = 12f;

    private double _phase;

    internal Vector3 Sample(float deltaTime)
    {
        _phase += deltaTime * frequency * FrequencyGain;
        if (AmplitudeGain == 0) return Vector3.Zero;
        var t = _phase * 2 * Math.PI;
        // Incommensurate sines read as random shaking without a visible period.
        var x = Math.Sin(t) * 0.6 + Math.Sin(t * 2.31 + 1.7) * 0.4;
        var y = Math.Sin(t * 1.13 + 0.5) * 0.6 + Math.Sin(t * 2.87 + 2.9) * 0.4;
        var size = amplitude * AmplitudeGain;
        return new Vector3((float)x * size, (float)y * size, 0);
    }
}
