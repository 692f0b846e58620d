using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Base of the layout groups: they place the active RectTransform children of their object
/// inside its rectangle less <see cref="padding"/>, in child order, and set those children's
/// anchors, positions and (where the group controls it) sizes at every layout pass.
/// <see cref="childAlignment"/> places the children as a block when they fill less than the space.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public RectOffset padding = new();
    public TextAlign childAlignment = TextAlign.TopLeft;

    void ILayoutController.ApplyLayout(RectTransform self, Box rect) => Arrange(self, rect);

    /// <summary>Places the children inside <paramref name="rect"/>, the group's own rectangle.</summary>
    internal abstract void Arrange(RectTransform self, Box rect);

    /// <summary>The size that holds every child as laid out, padding included (for a <see cref="ContentSizeFitter"/>).</summary>
    internal abstract Vector2 PreferredSize(RectTransform self, Box rect);

    /// <summary>The free space inside the padding.</summary>
    protected Vector2 InnerSize(Box rect) => new(rect.Width - padding.Horizontal, rect.Height - padding.Vertical);

    /// <summary>How far along the spare space the block lies: x from the left, y from the top, each 0, 0.5 or 1.</summary>
    protected Vector2 AlignmentFactors() => childAlignment switch
    {
        TextAlign.TopLeft => new(0, 0),
        TextAlign.Top => new(0.5f, 0),
        TextAlign.TopRight => new(1, 0),
        TextAlign.Left => new(0, 0.5f),
        TextAlign.Center => new(0.5f, 0.5f),
        TextAlign.Right => new(1, 0.5f),
        TextAlign.BottomLeft => new(0, 1),
        TextAlign.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };

    /// <summary>Puts a child whose top left corner lies <paramref name="fromTopLeft"/> (x right, y down) from the group's top left corner.</summary>
    protected static void Place(RectTransform child, Box rect, Vector2 fromTopLeft, Vector2 size) =>
        child.PinMinCorner(rect, new Vector2(rect.XMin + fromTopLeft.X, rect.YMax - fromTopLeft.Y - size.Y), size);

    protected static int CountChildren(RectTransform self)
    {
        var count = 0;
        for (var i = 0; i < self.ChildCount; i++)
            if (IsLaidOut(self.GetChild(i), out _)) count++;
        return count;
    }

    protected static bool IsLaidOut(Transform child, out RectTransform rectChild)
    {
        rectChild = (child as RectTransform)!;
        return rectChild is not null && child.SceneObject.ActiveSelf;
    }
}
