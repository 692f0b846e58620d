/*
 * Converts an engine colour to raylib's through its four bytes, passed on in r, g, b, a order.
 */
using EngineColor = BottleHop.Engine.Rendering.Color;

namespace BottleHop.Host.Window;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
