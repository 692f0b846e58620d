using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Editor;

/// <summary>
/// Where the objects of the level shown in the editor lie in the world: the box around each one's
/// pictures and colliders, and which object a click in the world is on.
/// </summary>
public static class LevelPicking
{
    /// <summary>The world box around what the object and its parts draw and collide with; null when it has neither (a camera, a sound).</summary>
    public static Box? BoundsOf(SceneObject obj)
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
        return min.X <= max.X ? Box.FromMinMax(min, max) : null;
    }

    /// <summary>
    /// The name of the level object at <paramref name="world"/>: of all whose boxes hold the point,
    /// the smallest, so a shelf in front of a wardrobe is picked rather than the wardrobe.
    /// </summary>
    public static string? ObjectAt(SceneObject levelRoot, Vector2 world) => ObjectsAt(levelRoot, world).FirstOrDefault();

    /// <summary>Every level object whose box holds <paramref name="world"/>, smallest first: what a click there cycles through.</summary>
    public static IReadOnlyList<string> ObjectsAt(SceneObject levelRoot, Vector2 world) =>
        [.. levelRoot.Transform.Children
            .Select(c => (c.SceneObject.Name, Box: BoundsOf(c.SceneObject)))
            .Where(o => o.Box is { } box && box.Contains(world))
            .OrderBy(o => o.Box!.Value.Width * o.Box.Value.Height)
            .Select(o => o.Name)];

    /// <summary>Whether the object shows nothing while the level is played (a trigger zone): found again only by its box or the object list.</summary>
    public static bool IsInvisible(SceneObject obj) =>
        !obj.Transform.SelfAndDescendants().Any(t => t.SceneObject.ActiveSelf && t.SceneObject.Components.Any(c => c is SpriteRenderer { Enabled: true, sprite: not null } or LineRenderer { Enabled: true }));

    /// <summary>
    /// The points of the object's paths (what its lists of objects hold, such as a lift's waypoints)
    /// that are its own parts, by their path below it ("Path/B", "Point 1"), where they stand now.
    /// </summary>
    public static IReadOnlyList<(string Part, Vector2 At)> PointsOf(SceneObject obj)
    {
        var points = new List<(string, Vector2)>();
        foreach (var t in obj.Transform.SelfAndDescendants())
            foreach (var c in t.SceneObject.Components)
                foreach (var member in BottleHop.Engine.Content.AuthoredMember.Of(c.GetType()).Values)
                {
                    if (InspectorValues.KindOf(member.Type) != InspectorFieldKind.Points || member.Get(c) is not System.Collections.IEnumerable items) continue;
                    foreach (var item in items)
                        if ((item as Transform ?? (item as Component)?.Transform ?? (item as SceneObject)?.Transform) is { } point && PartPath(obj.Transform, point) is { } part
                            && !points.Any(p => p.Item1 == part))
                            points.Add((part, new Vector2(point.Position.X, point.Position.Y)));
                }
        return points;
    }

    // The path of a part below its object's root; null when it is not one of its parts.
    private static string? PartPath(Transform root, Transform part)
    {
        var names = new List<string>();
        for (var t = part; t != root; t = t.Parent)
        {
            if (t is null) return null;
            names.Insert(0, t.SceneObject.Name);
        }
        return names.Count == 0 ? null : string.Join('/', names);
    }

    /// <summary>
    /// The first object of the level whose solid colliders (not triggers) overlap the bottle's by
    /// more than <paramref name="tolerance"/> in both directions: the bottle was put inside it, not
    /// on it. Null when it stands clear.
    /// </summary>
    public static string? InsideOf(SceneObject levelRoot, string bottle, float tolerance = 0.03f)
    {
        if (Find(levelRoot, bottle) is not { } live) return null;
        var own = SolidBoxes(live).ToList();
        foreach (var child in levelRoot.Transform.Children)
        {
            if (child.SceneObject == live) continue;
            foreach (var box in SolidBoxes(child.SceneObject))
                foreach (var mine in own)
                    if (MathF.Min(box.XMax, mine.XMax) - MathF.Max(box.XMin, mine.XMin) > tolerance
                        && MathF.Min(box.YMax, mine.YMax) - MathF.Max(box.YMin, mine.YMin) > tolerance)
                        return child.SceneObject.Name;
        }
        return null;
    }

    // The world boxes of the object's solid box colliders.
    private static IEnumerable<Box> SolidBoxes(SceneObject obj)
    {
        foreach (var t in obj.Transform.SelfAndDescendants())
        {
            if (!t.SceneObject.ActiveSelf) continue;
            foreach (var c in t.SceneObject.Components)
                if (c is BoxCollider2D { isTrigger: false } box)
                {
                    var a = t.TransformPoint(new Vector3(box.offset - box.size / 2, 0));
                    var b = t.TransformPoint(new Vector3(box.offset + box.size / 2, 0));
                    yield return Box.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
                }
        }
    }

    /// <summary>The live copy of level object <paramref name="name"/>.</summary>
    public static SceneObject? Find(SceneObject levelRoot, string name)
    {
        foreach (var child in levelRoot.Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }
}
