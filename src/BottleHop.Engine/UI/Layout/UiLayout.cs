using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// The layout pass over one canvas, parents before children: each active element takes its
/// place against its parent (see <see cref="RectTransform"/>), a fitter on it sizes it, then its
/// layout controllers place its children. One pass settles any tree whose sizes flow downwards;
/// a size that depends on a deeper fitter follows a frame later.
/// </summary>
internal static class UiLayout
{
    public static void Run(RectTransform root) => Visit(root, null);

    private static void Visit(Transform t, Box? parentRect)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        Box? rect = null;
        if (t is RectTransform rt)
        {
            rt.Reconcile(parentRect);
            if (o.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Fit(rt, parentRect);
            var own = rt.RectIn(parentRect);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutController controller && components[i].IsActiveAndEnabled)
                    controller.ApplyLayout(rt, own);
            rect = own;
        }
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), rect);
    }
}
