using BottleHop.Engine.Scenes;

namespace Morvane.Utils;

/// <summary>Operations on transforms.</summary>
public static class TransformUtil
{
    public static void ClearAllChild(SceneObject sceneObject) => ClearAllChild(sceneObject.Transform);

    /// <summary>Destroys every child object (they go at the end of the frame).</summary>
    public static void ClearAllChild(Transform transform)
    {
        if (transform.ChildCount == 0) return;
        foreach (var child in transform.Children.ToArray()) transform.Runtime.Destroy(child.SceneObject);
    }
}
