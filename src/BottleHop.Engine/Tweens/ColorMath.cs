/*
 * Does colour arithmetic channel by channel, alpha included; differences are signed, so a channel
 * going from 1 to 0.25 gives -0.75.
 */
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tweens;

internal readonly struct ColorMath : IValueMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Difference(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    public static Color Scale(Color value, float factor) => new(value.R * factor, value.G * factor, value.B * factor, value.A * factor);
}
