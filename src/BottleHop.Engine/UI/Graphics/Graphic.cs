using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a coloured element on a <see cref="RectTransform"/>
/// object. Graphics are drawn in hierarchy order (parents before children, children in order),
/// so later ones lie on top; a graphic with <see cref="raycastTarget"/> set can be hit by the
/// pointer, which makes the nearest handler on it or above it receive the event.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The tint a button or other control multiplies in for its state (pressed, disabled ...).</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Adds the draw commands of this graphic; <paramref name="alpha"/> is the opacity of its groups.</summary>
    internal abstract void Draw(DrawList list, in ScreenPlacement placement, float alpha, Box? clip);

    /// <summary>The colour to draw with: own colour, state tint and group opacity.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }
}
