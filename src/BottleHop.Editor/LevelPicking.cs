using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

/// <summary>
/// Where the objects of the level shown in the editor lie in the world: the box around each one's
/// pictures and colliders, and which object a click in the world is on.
/// </summary>
public static class LevelPicking
{
    /// <summary>The world box around what the object and its parts draw and collide with; null when it has neither (a camera, a sound).</summary>
    public static Rect? BoundsOf(SceneObject obj)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        void Corner(Transform t, float x, float y)
        {
            var world = t.TransformPoint(new Vector3(x, y, 0));
            min = Vector2.Min(min, new Vector2(world.X, world.Y));
            max = Vector2.Max(max, new Vector2(world.X, world.Y));
        }
        void Add(Transform t, Vector2 low, Vector2 high)
        {
            Corner(t, low.X, low.Y);
            Corner(t, high.X, high.Y);
            Corner(t, low.X, high.Y);
            Corner(t, high.X, low.Y);
        }
        foreach (var t in obj.Transform.SelfAndDescendants())
        {
            if (!t.SceneObject.ActiveSelf) continue;
            foreach (var c in t.SceneObject.Components)
            {
                switch (c)
                {
                    case SpriteRenderer { sprite: { Width: > 0 } sprite }:
                        var low = -sprite.Pivot * sprite.Size;
                        Add(t, low, low + sprite.Size);
                        break;
                    case BoxCollider2D box:
                        Add(t, box.offset - box.size / 2, box.offset + box.size / 2);
                        break;
                    case CircleCollider2D circle:
                        Add(t, circle.offset - new Vector2(circle.radius), circle.offset + new Vector2(circle.radius));
                        break;
                }
            }
        }
        return min.X <= max.X ? Rect.FromMinMax(min, max) : null;
    }

    /// <summary>
    /// The name of the level object at <paramref name="world"/>: of all whose boxes hold the point,
    /// the smallest, so a shelf in front of a wardrobe is picked rather than the wardrobe.
    /// </summary>
    public static string? ObjectAt(SceneObject levelRoot, Vector2 world)
    {
        string? best = null;
        var bestArea = float.MaxValue;
        foreach (var child in levelRoot.Transform.Children)
        {
            if (BoundsOf(child.SceneObject) is not { } box || !box.Contains(world)) continue;
            var area = box.Width * box.Height;
            if (area < bestArea) (best, bestArea) = (child.SceneObject.Name, area);
        }
        return best;
    }

    /// <summary>The live copy of level object <paramref name="name"/>.</summary>
    public static SceneObject? Find(SceneObject levelRoot, string name)
    {
        foreach (var child in levelRoot.Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }
}
