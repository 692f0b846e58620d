using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.UI;

/// <summary>
/// A component that places the children of its object (layout groups, the snapping scroll
/// view). The layout pass calls it after its own element is placed and before the children are,
/// with the element's rectangle in its own space.
/// </summary>
internal interface ILayoutController
{
    void ApplyLayout(RectTransform self, Box rect);
}
