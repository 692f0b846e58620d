using System.Numerics;

namespace BottleHop.Engine.Scenes;

/// <summary>
/// Placement of a scene object relative to its parent: position (x, y, depth z), a rotation about
/// the view axis in degrees (counter-clockwise, y up) and a scale. World placement composes up the
/// parent chain; depth adds up without rotating. Children keep their order.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    // The world placement, worked out up the parent chain when first asked for after a change
    // (every change of this or a parent's placement marks it stale, as it bumps the version).
    private bool _worldKnown;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _lossyScale;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Bumped on every change of this or any parent's placement, so dependants can cache.</summary>
    public int Version { get; private set; }

    /// <summary>The physics world of the object's bodies and colliders, told of every change of <see cref="Version"/>.</summary>
    internal ITransformWatcher? Watcher { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            // A UI element moved by anyone but the layout is taken over by the next layout pass (turning or scaling it changes no layout).
            if (this is UI.RectTransform) SceneObject?.Runtime?.MarkUiChanged();
            Touch();
        }
    }
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 Position
    {
        get
        {
            if (!_worldKnown) KnowWorld();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (!_worldKnown) KnowWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale as the product of the chain's scales (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (!_worldKnown) KnowWorld();
            return _lossyScale;
        }
    }

    private void KnowWorld()
    {
        _worldPosition = Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        _worldRotation = Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        _lossyScale = Parent is null ? _localScale : Parent.LossyScale * _localScale;
        _worldKnown = true;
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    public Vector3 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y);
        p = Rotate(p, _localRotation);
        var result = new Vector3(p.X + _localPosition.X, p.Y + _localPosition.Y, local.Z + _localPosition.Z);
        return Parent is null ? result : Parent.TransformPoint(result);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var p = new Vector2(inParent.X - _localPosition.X, inParent.Y - _localPosition.Y);
        p = Rotate(p, -_localRotation);
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            inParent.Z - _localPosition.Z);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of the scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// Moving a scene object under one in another scene, or a template into a scene, moves it there.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = SceneObject.Scene;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) oldScene?.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) oldScene?.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        SceneObject.OnParentChanged(oldScene, wasActive);
    }

    /// <summary>True when this is <paramref name="parent"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == parent) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        SceneObject.Runtime?.MarkUiChanged();
        if (Parent is null) { SceneObject.Scene?.MoveRoot(SceneObject, index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Foot").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>This transform and every descendant, parents before children, in child order.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var t in child.SelfAndDescendants())
                yield return t;
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        SceneObject?.Runtime?.MarkUiChanged();
    }

    /// <summary>Hangs this (template) transform under another while a tree is being built; no hooks run.</summary>
    internal void AttachUnder(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        ForgetWorld();
    }

    /// <summary>Gives a fresh copy (whose world placement nothing has read yet) the source's local placement.</summary>
    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }

    private void ForgetWorld()
    {
        _worldKnown = false;
        foreach (var c in _children) c.ForgetWorld();
    }

    private void Touch()
    {
        _worldKnown = false;
        Version++;
        Watcher?.OnTransformChanged(this);
        foreach (var c in _children) c.Touch();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
