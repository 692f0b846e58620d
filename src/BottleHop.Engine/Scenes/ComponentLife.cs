namespace BottleHop.Engine.Scenes;

/// <summary>The steps of a component's life, in the only order they are taken.</summary>
internal enum ComponentStage { Created, Awake, Started, Destroyed }

/// <summary>
/// Where a component is in its life: its <see cref="ComponentStage"/>, and whether a destroy
/// awaits the frame's end. Each change is one method; in debug builds a change out of order
/// throws, naming the component, its state and the step, so a hook delivered twice or after the
/// destroy shows where it started rather than as odd behaviour later.
/// </summary>
internal struct ComponentLife
{
    public ComponentStage Stage { get; private set; }
    /// <summary>From the destroy request until the frame's end carries it out.</summary>
    public bool DestroyRequested { get; private set; }

    public readonly bool IsAwake => Stage is ComponentStage.Awake or ComponentStage.Started;
    public readonly bool IsStarted => Stage == ComponentStage.Started;
    public readonly bool IsDestroyed => Stage == ComponentStage.Destroyed;

    /// <summary>Awake is delivered once, to a created component.</summary>
    public void Wake(Component c)
    {
        Expect(Stage == ComponentStage.Created, c, "wake");
        Stage = ComponentStage.Awake;
    }

    /// <summary>Start is delivered once, after Awake, and never to a component on its way out.</summary>
    public void Start(Component c)
    {
        Expect(Stage == ComponentStage.Awake && !DestroyRequested, c, "start");
        Stage = ComponentStage.Started;
    }

    /// <summary>Asking again while the request waits changes nothing; a destroyed component cannot be asked.</summary>
    public void RequestDestroy(Component c)
    {
        Expect(Stage != ComponentStage.Destroyed, c, "request its destroy");
        DestroyRequested = true;
    }

    /// <summary>The frame's end (or an unloading scene) destroys the component, at most once.</summary>
    public void Destroy(Component c)
    {
        Expect(Stage != ComponentStage.Destroyed, c, "destroy");
        Stage = ComponentStage.Destroyed;
        DestroyRequested = false;
    }

    public override readonly string ToString() => DestroyRequested ? $"{Stage}, destroy requested" : Stage.ToString();

    [System.Diagnostics.Conditional("DEBUG")]
    private readonly void Expect(bool allowed, Component c, string step)
    {
        if (!allowed) throw new InvalidOperationException($"{c} cannot {step}: it is {this}.");
    }
}
