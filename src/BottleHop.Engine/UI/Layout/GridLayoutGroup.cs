/*
 * Places the active RectTransform children in equal cells, row by row. Arrange and PreferredSize
 * both count the children, get columns and rows from Shape and measure the block with BlockSize,
 * so fitting and placing follow the same rules. Nothing is cached between calls.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// Children in cells of <see cref="cellSize"/>, filling rows left to right and rows top to
/// bottom, <see cref="spacing"/> apart; every child takes the cell's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint;
    /// <summary>The number of columns or rows when <see cref="constraint"/> fixes one.</summary>
    public int constraintCount = 2;

    internal override void Arrange(RectTransform self, Box rect)
    {
        var n = CountChildren(self);
        if (n == 0) return;
        var (columns, rows) = Shape(n, InnerSize(rect));
        // Only occupied columns count, so 2 children in a 5-column grid are aligned as a block 2
        // cells wide.
        var block = BlockSize(Math.Min(columns, n), rows);
        var align = AlignmentFactors();
        var origin = new Vector2(padding.left, padding.top) + (InnerSize(rect) - block) * align;
        var index = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (!IsLaidOut(self.GetChild(i), out var child)) continue;
            // The index skips children that are not laid out, so they leave no gap; with 3
            // columns, index 4 gives column 1, row 1.
            var cell = new Vector2(index % columns, index / columns);
            Place(child, rect, origin + cell * (cellSize + spacing), cellSize);
            index++;
        }
    }

    internal override Vector2 PreferredSize(RectTransform self, Box rect)
    {
        var n = CountChildren(self);
        if (n == 0) return new Vector2(padding.Horizontal, padding.Vertical);
        var (columns, rows) = Shape(n, InnerSize(rect));
        return BlockSize(Math.Min(columns, n), rows) + new Vector2(padding.Horizontal, padding.Vertical);
    }

    private (int Columns, int Rows) Shape(int n, Vector2 inner)
    {
        var count = Math.Max(1, constraintCount);
        // An unfixed count adds one spacing to the width because the last column has none after
        // it: width 320, cell 100, spacing 10 gives 330 / 110 = 3.
        var columns = constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (n + count - 1) / count,
            _ => Math.Max(1, (int)MathF.Floor((inner.X + spacing.X) / Math.Max(1e-3f, cellSize.X + spacing.X))),
        };
        // Rounds up, so 7 children in 3 columns take 3 rows.
        return (columns, (n + columns - 1) / columns);
    }

    private Vector2 BlockSize(int columns, int rows) =>
        new Vector2(columns, rows) * cellSize + new Vector2(Math.Max(0, columns - 1), Math.Max(0, rows - 1)) * spacing;
}
