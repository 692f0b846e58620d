using System.Numerics;

namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// Another sprite's drawing, painted afresh (not its pixels) so it stays sharp at any scale: its
/// pivot lands on <see cref="at"/>, its pixels scaled by <see cref="scale"/> and multiplied by
/// <see cref="tint"/>. It turns about <see cref="at"/> unless an origin is given.
/// </summary>
[Serializable]
public sealed class Picture : Shape
{
    public Sprite? sprite;
    public Vector2 at;
    public float scale = 1f;
    public bool flipX;
    public Color tint = Color.White;

    protected override Vector2 DefaultOrigin => at;

    internal override void DrawOnce(SpriteCanvas canvas, Placement placement)
    {
        var placed = Matrix3x2.CreateTranslation(-sprite!.PivotInPixels) * Matrix3x2.CreateScale(flipX ? -scale : scale, scale)
            * Matrix3x2.CreateTranslation(at);
        sprite.DrawOnto(canvas, placement.Then(new AffineMapping(placed), new ColorFilter(tint), opacity));
    }

    internal override (string Field, string Problem)? Check()
    {
        if (sprite is null) return ("sprite", "a picture needs a sprite to draw");
        if (!sprite.IsDrawable) return ("sprite", $"'{sprite.Name}' is still being drawn: it includes this sprite itself");
        if (scale <= 0) return ("scale", "a picture's scale must be above 0");
        return base.Check();
    }
}
