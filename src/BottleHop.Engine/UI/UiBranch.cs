using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// What the UI groups and masks above an element add up to: the opacity (the product of the
/// groups' alphas), whether interaction and input blocking are allowed (every group must allow
/// them), and the screen rectangle the masks clip to.
/// </summary>
internal readonly record struct UiBranch(float Alpha, bool Interactable, bool BlocksRaycasts, Box? Clip)
{
    public static readonly UiBranch Root = new(1, true, true, null);

    /// <summary>The branch below <paramref name="o"/>, which takes in its group and mask.</summary>
    public UiBranch Enter(SceneObject o, float screenHeight)
    {
        var branch = this;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    branch = branch with
                    {
                        Alpha = branch.Alpha * Math.Clamp(group.alpha, 0, 1),
                        Interactable = branch.Interactable && group.interactable,
                        BlocksRaycasts = branch.BlocksRaycasts && group.blocksRaycasts,
                    };
                    break;
                case RectMask2D { Enabled: true } when o.Transform is RectTransform rt:
                    var bounds = rt.ScreenBounds(screenHeight);
                    branch = branch with { Clip = branch.Clip is { } clip ? clip.Intersect(bounds) : bounds };
                    break;
            }
        }
        return branch;
    }

    /// <summary>True for an element of zero width or height scale: neither it nor its children can be seen or hit.</summary>
    public static bool IsCollapsed(Transform t) => t.LocalScale.X == 0 || t.LocalScale.Y == 0;
}
