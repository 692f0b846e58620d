namespace BottleHop.Engine.Scenes;

/// <summary>
/// Where a scene object is in its life: live, going (its destroy, or its parent's, awaits the
/// frame's end) or destroyed. In debug builds a change out of order throws, naming the object.
/// </summary>
internal struct ObjectLife
{
    private enum Stage { Live, Going, Destroyed }

    private Stage _stage;

    public readonly bool IsGoing => _stage == Stage.Going;
    public readonly bool IsDestroyed => _stage == Stage.Destroyed;

    /// <summary>Asking again while the destroy waits changes nothing; a destroyed object cannot be asked.</summary>
    public void RequestDestroy(SceneObject o)
    {
        Expect(_stage != Stage.Destroyed, o, "request its destroy");
        _stage = Stage.Going;
    }

    /// <summary>Destroyed at most once, whether its destroy was requested first (in a scene) or not (a template).</summary>
    public void Destroy(SceneObject o)
    {
        Expect(_stage != Stage.Destroyed, o, "be destroyed");
        _stage = Stage.Destroyed;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private readonly void Expect(bool allowed, SceneObject o, string step)
    {
        if (!allowed) throw new InvalidOperationException($"Object '{o.Name}' cannot {step}: it is {_stage}.");
    }
}
