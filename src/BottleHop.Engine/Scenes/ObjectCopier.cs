/*
 * Copies in two passes that share one map from each source object or component to its copy.
 * CloneStructure first builds the whole tree and fills the map; only then does CopyMembers set the
 * authored members, with CopyValue looking references up in the finished map. The result belongs
 * to no scene, so building it wakes no component.
 */
using System.Collections;
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree. Authored members are copied; references to objects and components
/// inside the copied tree point to their copies, references outside it (other objects, assets)
/// stay as they are; lists, arrays and plain records are copied. Run-time state is not copied:
/// each copied component starts from its type's field initialisers.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject source)
    {
        // Keys compare by identity, so a component type with its own Equals cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneStructure(source, map);
        // Needs the full tree: a component on the root may refer to one on a child, which is
        // cloned later.
        foreach (var (from, to) in map.ToArray())
            if (from is Component)
                CopyMembers(from, to, map);
        return copy;
    }

    private static SceneObject CloneStructure(SceneObject source, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new SceneObject(source.Name, transform) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        transform.CopyPlacementFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = transform;
        foreach (var component in source.Components)
        {
            // The SceneObject constructor has already attached the transform, so adding it here
            // would list it twice.
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            clone.Enabled = component.Enabled;
            copy.Attach(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            // A skipped child gets no map entry, so a copied reference to it still leads to the
            // source's child.
            if (child.SceneObject.IsDestroyed || child.SceneObject.IsDestroyPending) continue;
            var childCopy = CloneStructure(child.SceneObject, map);
            childCopy.Transform.AttachUnder(transform);
        }
        return copy;
    }

    private static void CopyMembers(object from, object to, Dictionary<object, object> map)
    {
        foreach (var member in AuthoredMember.Of(from.GetType()).Values)
            member.Set(to, CopyValue(member.Get(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string or Asset or Delegate: return value;
            // If A and B are both in the tree, A's reference to B becomes B's copy; an object
            // outside misses the map and stays shared.
            case SceneObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case TemplateList templates: return templates.Copy();
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (value is Array array)
        {
            var result = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i), map), i);
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) result.Add(CopyValue(item, map));
            return result;
        }
        // Records are not entered in the map, so one record referenced from two members becomes
        // two separate copies.
        if (ValueReader.IsRecord(type))
        {
            var record = Activator.CreateInstance(type)!;
            CopyMembers(value, record, map);
            // Resolved state passes through the same map, so references held there also move to
            // the copies.
            if (value is IResolvedRecord resolved) resolved.CopyResolutionTo((IResolvedRecord)record, v => CopyValue(v, map));
            return record;
        }
        // A class instance that matched no case above is shared by source and copy.
        return value;
    }
}
