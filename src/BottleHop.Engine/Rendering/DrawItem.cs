namespace BottleHop.Engine.Rendering;

/// <summary>A renderer found this frame with its sort keys; the hierarchy index makes equal keys keep hierarchy order.</summary>
internal readonly record struct DrawItem(Renderer Renderer, int SortingOrder, float Depth, int Index)
{
    /// <summary>Lower sorting order first; within one, further back (larger z) first; then hierarchy order.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0) return byOrder;
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
    }
}
