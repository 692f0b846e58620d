using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace Morvane.Utils;

/// <summary>Operations on transforms and UI rectangles.</summary>
public static class TransformUtil
{
    public static void ClearAllChild(SceneObject sceneObject) => ClearAllChild(sceneObject.Transform);

    /// <summary>Destroys every child object (they go at the end of the frame).</summary>
    public static void ClearAllChild(Transform transform)
    {
        if (transform.ChildCount == 0) return;
        foreach (var child in transform.Children.ToArray()) transform.Runtime.Destroy(child.SceneObject);
    }

    /// <summary>Sets the rectangle's size-delta width, keeping its height.</summary>
    public static void SetNewWidth(RectTransform rect, float width) => rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);

    /// <summary>Sets the rectangle's size-delta height, keeping its width.</summary>
    public static void SetNewHeight(RectTransform rect, float height) => rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
}
