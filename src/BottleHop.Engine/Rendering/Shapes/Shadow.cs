using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A copy of a sprite's whole drawing in one colour, moved by <see cref="offset"/> (pixels, y
/// down), softened by <see cref="blur"/> and painted under the drawing: a drop shadow, or with no
/// offset and a bright colour, a glow. Overlapping shapes make one even shadow.
/// </summary>
[Serializable]
public sealed class Shadow
{
    public Vector2 offset = new(0, 4);
    public Color color = new(0, 0, 0, 0.3f);
    public float blur;

    internal (string Field, string Problem)? Check() =>
        blur < 0 ? ("blur", "a blur cannot be negative") : null;
}
