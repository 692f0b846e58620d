/*
 * Gives the shape tests a canvas whose pixels they can read, with one overload for unscaled shapes
 * and one for a chosen placement.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Rendering.Shapes;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

/// <summary>Paints shapes on a fresh canvas the way a sprite does: checked, prepared, drawn in order.</summary>
internal static class Painting
{
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Blue = new(0, 0, 1);

    public static SpriteCanvas Paint(int width, int height, params Shape[] shapes) => Paint(width, height, Placement.Identity, shapes);

    public static SpriteCanvas Paint(int width, int height, Placement placement, params Shape[] shapes)
    {
        var canvas = new SpriteCanvas(width, height);
        foreach (var shape in shapes)
        {
            // A shape with a fault fails here, naming the fault, instead of showing up later as a
            // wrong pixel. Tests of faulty shapes therefore call Check themselves.
            Assert.Null(shape.Check());
            shape.Prepare();
            shape.Draw(canvas, placement);
        }
        return canvas;
    }

    public static Placement Scaled(float x, float y) => Placement.Identity.Then(new AffineMapping(Matrix3x2.CreateScale(x, y)));
}
