using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// Children one after another along one axis, <see cref="spacing"/> apart. Children keep their
/// own sizes unless the group controls them: a controlled size across the axis fills the space;
/// a controlled size along the axis shares the space equally.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;

    /// <summary>0 lays the children out left to right, 1 top to bottom.</summary>
    protected abstract int Axis { get; }

    internal override void Arrange(RectTransform self, Box rect)
    {
        var n = CountChildren(self);
        if (n == 0) return;
        var axis = Axis;
        var cross = 1 - axis;
        var inner = InnerSize(rect);
        var align = AlignmentFactors();
        var start = new Vector2(padding.left, padding.top);

        var total = spacing * (n - 1);
        for (var i = 0; i < self.ChildCount; i++)
            if (IsLaidOut(self.GetChild(i), out var child)) total += ChildSize(child, rect, inner, n)[axis];

        var cursor = start[axis] + (inner[axis] - total) * align[axis];
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (!IsLaidOut(self.GetChild(i), out var child)) continue;
            var size = ChildSize(child, rect, inner, n);
            var at = Vector2.Zero;
            at[axis] = cursor;
            at[cross] = start[cross] + (inner[cross] - size[cross]) * align[cross];
            Place(child, rect, at, size);
            cursor += size[axis] + spacing;
        }
    }

    internal override Vector2 PreferredSize(RectTransform self, Box rect)
    {
        var n = CountChildren(self);
        var inner = InnerSize(rect);
        var axis = Axis;
        var cross = 1 - axis;
        var size = Vector2.Zero;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (!IsLaidOut(self.GetChild(i), out var child)) continue;
            var s = ChildSize(child, rect, inner, n);
            size[axis] += s[axis];
            size[cross] = Math.Max(size[cross], s[cross]);
        }
        size[axis] += spacing * Math.Max(0, n - 1);
        return size + new Vector2(padding.Horizontal, padding.Vertical);
    }

    private Vector2 ChildSize(RectTransform child, Box rect, Vector2 inner, int n)
    {
        var size = child.RectIn(rect).Size;
        var share = (inner[Axis] - spacing * (n - 1)) / n;
        if (childControlWidth) size.X = Axis == 0 ? share : inner.X;
        if (childControlHeight) size.Y = Axis == 1 ? share : inner.Y;
        return size;
    }
}
