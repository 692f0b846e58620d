using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// A picture stretched over the element's rectangle and tinted by <see cref="Graphic.color"/>,
/// or, with no sprite, a rectangle filled with the colour.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Keeps the sprite's proportions: the picture is fitted inside the rectangle, centred.</summary>
    public bool preserveAspect;

    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's disabled picture).</summary>
    internal Sprite? OverrideSprite { get; set; }

    internal override void Draw(DrawList list, in ScreenPlacement placement, float alpha, Box? clip)
    {
        var tint = DrawColor(alpha);
        if (tint.A <= 0) return;
        var shown = OverrideSprite ?? sprite;
        if (shown is null)
        {
            list.Rect(placement.Center, placement.Size, placement.Rotation, tint, clip);
            return;
        }
        var size = preserveAspect ? Fit(placement.Size, shown) : placement.Size;
        list.Sprite(shown, placement.Center, size, placement.Rotation, tint, placement.FlipX, clip);
    }

    private static Vector2 Fit(Vector2 box, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || box.Y <= 0) return box;
        var aspect = (float)sprite.Width / sprite.Height;
        return box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
    }
}
