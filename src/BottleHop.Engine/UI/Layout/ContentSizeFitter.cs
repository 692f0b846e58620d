using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// Sizes its element to the children laid out by the layout group on the same object: a
/// vertical list with a vertical fit grows with every line added (the content of a scroll view).
/// It changes <see cref="RectTransform.sizeDelta"/> only; with the pivot at the top the list
/// grows downwards.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit;
    public FitMode verticalFit;

    private bool _reportedNoGroup;

    /// <summary>Run by the layout pass before the group on the same object places the children.</summary>
    internal void Fit(RectTransform self, Box? parentRect)
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        if (SceneObject.GetComponent<LayoutGroup>() is not { Enabled: true } group)
        {
            if (!_reportedNoGroup) Log.Warning($"ContentSizeFitter on '{SceneObject.Path}' needs a layout group on the same object; it does nothing.");
            _reportedNoGroup = true;
            return;
        }
        var rect = self.RectIn(parentRect);
        var preferred = group.PreferredSize(self, rect);
        var delta = self.sizeDelta;
        if (horizontalFit == FitMode.PreferredSize) delta.X += preferred.X - rect.Width;
        if (verticalFit == FitMode.PreferredSize) delta.Y += preferred.Y - rect.Height;
        self.sizeDelta = delta;
    }
}
