using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// One step of a sprite's drawing, painted over the steps before it. Coordinates are the
/// sprite's pixels: origin at the top left, y down; angles are degrees clockwise on screen.
/// In content a shape is an object whose "type" names its kind ("Rect", "Circle", ...).
/// </summary>
[Serializable]
public abstract class Shape
{
    /// <summary>0..1; multiplies everything the shape paints.</summary>
    public float opacity = 1f;
    /// <summary>Turn about <see cref="origin"/>, in degrees clockwise.</summary>
    public float rotation;
    /// <summary>The point the shape turns about; by default its own centre.</summary>
    public Vector2? origin;
    /// <summary>Copies across and down ([columns, rows]); 1 × 1 by default.</summary>
    public List<int>? repeat;
    /// <summary>Distance between copies, across and down.</summary>
    public Vector2 step;
    /// <summary>Sideways shift of every second row of copies, for brick and polka patterns.</summary>
    public float stagger;

    internal void Draw(SpriteCanvas canvas, Placement placement)
    {
        var columns = repeat is { Count: > 0 } ? repeat[0] : 1;
        var rows = repeat is { Count: > 1 } ? repeat[1] : 1;
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var shift = new Vector2(column * step.X + (row % 2 == 1 ? stagger : 0), row * step.Y);
                DrawOnce(canvas, placement.Then(AffineMapping.About(origin ?? DefaultOrigin, rotation, Vector2.One, shift)));
            }
    }

    /// <summary>Builds cached geometry; runs once, after the fields are set and checked.</summary>
    internal virtual void Prepare() { }

    /// <summary>Where the shape turns when no origin is given.</summary>
    protected abstract Vector2 DefaultOrigin { get; }

    /// <summary>Paints one copy; <paramref name="placement"/> already holds the shape's own turn and shift.</summary>
    internal abstract void DrawOnce(SpriteCanvas canvas, Placement placement);

    /// <summary>The first authored value that cannot be drawn, as (field, problem), or null.</summary>
    internal virtual (string Field, string Problem)? Check()
    {
        if (opacity is < 0 or > 1) return ("opacity", "opacity runs from 0 to 1");
        if (repeat is not null && (repeat.Count is < 1 or > 2 || repeat.Any(n => n < 1)))
            return ("repeat", "repeat is [columns] or [columns, rows], each at least 1");
        return null;
    }
}
