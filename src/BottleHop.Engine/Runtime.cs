using BottleHop.Engine.Application;
using BottleHop.Engine.Content;
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Localization;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Timing;

namespace BottleHop.Engine;

/// <summary>
/// One running game: its scenes, clocks, physics, input, content and preference store. A frame
/// (<see cref="Tick"/>) runs, in order:
/// 1. input from the backend, and the start hooks of components not yet started (so nothing gets
///    a fixed-step hook before its start);
/// 2. fixed steps of 0.02 game seconds while the accumulator allows (at most
///    <see cref="MaxFixedStepsPerFrame"/>): fixed-step hooks, the physics-step tweens, the physics
///    step, then the contact and trigger events collected during it;
/// 3. start hooks of components made since (in fixed steps or contact events), pointer presses on
///    objects' colliders, then per-frame hooks;
/// 4. timed routines and due delayed calls, each on its own clock, then work posted back to the
///    main thread from other threads (<see cref="Dispatcher"/>);
/// 5. late hooks, then the simulated services' events, the camera rig, tweens and UI, in that order;
/// 6. the world draw list filled through the main camera (when the backend draws), the backend's
///    drawing, then the frame's destroys, a requested scene load, and the preference store's write.
/// </summary>
public sealed class Runtime
{
    /// <summary>A slow frame runs at most this many physics steps and drops the rest, so a stall never snowballs.</summary>
    public const int MaxFixedStepsPerFrame = 8;
    private const double StepEpsilon = 1e-9;

    [ThreadStatic] private static Runtime? _current;
    // The frame's systems, in the order they run, declared here and nowhere else.
    private static readonly FrameSystem[] FixedStepSystems = [FrameSystem.PhysicsStepTweens];
    private static readonly FrameSystem[] LateSystems = [FrameSystem.ServiceEvents, FrameSystem.CameraRig, FrameSystem.Tweens, FrameSystem.UI];
    private readonly Action?[] _systemTicks = new Action?[Enum.GetValues<FrameSystem>().Length];
    private readonly Dictionary<Type, object> _systems = [];
    private readonly WorldDrawer _worldDrawer;
    private double _fixedAccumulator;
    private bool _inFixedStep;
    private bool _restartAfterStep;

    public Runtime(RuntimeOptions options, IPlatformBackend backend)
    {
        Options = options;
        Backend = backend;
        Clock = new Clock();
        // Plain log lines are diagnostics of development builds; a release build writes only warnings and errors out.
        Log = new EngineLog(() => Clock.RealTimeExact) { SinkLevel = options.IsDebugBuild ? LogLevel.Info : LogLevel.Warning };
        App = new AppInfo(Log) { IsDebugBuild = options.IsDebugBuild };
        (App.Language, App.LanguageSource) = options.Language is { } forced ? (forced, "forced") : SystemLanguage.Detect();
        Lifecycle = new Lifecycle(Log);
        Routines = new RoutineScheduler(Clock, Log);
        DelayedCalls = new DelayedCalls(Clock, Log);
        Dispatcher = new MainThreadDispatcher(Log);
        // An object switched off ends its routines at once, so switching it back on does not revive them.
        Lifecycle.ObjectDeactivated += Routines.StopAllOf;
        Input = new InputState(() => Clock.RealTimeExact);
        Layers = new LayerTable();
        var assemblies = options.ContentAssemblies.Append(typeof(Runtime).Assembly);
        Content = new ContentLibrary(options.ContentRoot, this, new TypeRegistry(assemblies), Layers, options.SharedFiles);
        DataFiles = new DataFiles(options.DataFolder, Log, () => Clock.RealTimeExact);
        Prefs = new PreferenceStore(DataFiles.Open(PreferenceStore.FileName, PreferenceStore.What, PreferenceStore.MaxBytes));
        Texts = new TextTable(Content, Log);
        ReadLayers();
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, ReadBuildList());
        _worldDrawer = new WorldDrawer(this);
        ColliderPointer = new ColliderPointer(this);
        _current = this;
        backend.Attach(this);
    }

    /// <summary>The runtime of the calling thread: the last one created or ticked on it. Only class-wide lookups of the game use it.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");
    public static bool HasCurrent => _current is not null;

    public RuntimeOptions Options { get; }
    public IPlatformBackend Backend { get; }
    public Clock Clock { get; }
    public EngineLog Log { get; }
    public AppInfo App { get; }
    public InputState Input { get; }
    public LayerTable Layers { get; }
    public ContentLibrary Content { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The game's own texts in the player's language.</summary>
    public TextTable Texts { get; }
    /// <summary>Every file kept in the data folder; their failed writes are tried again at each frame's end and when the run ends.</summary>
    public DataFiles DataFiles { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    /// <summary>Brings work finished on other threads back into the frame (stage 4).</summary>
    public MainThreadDispatcher Dispatcher { get; }
    internal Lifecycle Lifecycle { get; }
    /// <summary>The one instance of each kind the game keeps in this runtime (its services, its root canvas).</summary>
    public InstanceRegistry Instances { get; } = new();

    /// <summary>Bumped by every change the UI's layout depends on (a UI element moved or resized, an object or component switched on or off, an object destroyed), so a frame with none skips the layout.</summary>
    internal int UiChanges { get; private set; }

    internal void MarkUiChanged() => UiChanges++;
    internal ColliderPointer ColliderPointer { get; }
    /// <summary>Cameras that are enabled on active objects, for finding the main one without a walk of the scene.</summary>
    internal EnabledCameras EnabledCameras { get; } = new();

    /// <summary>What the world looks like this frame, in screen pixels; filled through the main camera just before the backend draws.</summary>
    public DrawList WorldDrawList { get; } = new();
    /// <summary>What the UI looks like this frame, drawn over the world.</summary>
    public DrawList UiDrawList { get; } = new();

    /// <summary>True while a frame runs; scene loads asked for then wait for the frame's end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised for every destroyed component, after its OnDestroy.</summary>
    public event Action<Component>? ComponentDestroyed
    {
        add => Lifecycle.ComponentDestroyed += value;
        remove => Lifecycle.ComponentDestroyed -= value;
    }

    /// <summary>Raised when a component starts or stops being awake, enabled and active.</summary>
    public event Action<Component, bool>? ComponentActiveChanged
    {
        add => Lifecycle.ComponentActiveChanged += value;
        remove => Lifecycle.ComponentActiveChanged -= value;
    }

    /// <summary>
    /// Gives <paramref name="system"/>'s slot of the frame its work; it runs where the frame order
    /// puts that slot (see <see cref="FrameSystem"/>), from the next time the slot comes round,
    /// which may be later in this very frame.
    /// </summary>
    public void SetSystem(FrameSystem system, Action tick)
    {
        if (_systemTicks[(int)system] is not null) throw new InvalidOperationException($"The frame system {system} is already set.");
        _systemTicks[(int)system] = tick;
    }

    /// <summary>
    /// The runtime's one instance of an engine system (camera rig, tweens, UI events...), made by
    /// <paramref name="create"/> on first use; a system registers its frame work when it is made.
    /// </summary>
    public T GetSystem<T>(Func<Runtime, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = create(this);
        _systems[typeof(T)] = system;
        return system;
    }

    /// <summary>Runs one frame that lasts <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        _current = this;
        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            Backend.PollInput(Input);

            Lifecycle.RunStarts();
            _fixedAccumulator += Clock.DeltaTime;
            var fixedStep = Clock.FixedDeltaTime;
            var steps = 0;
            while (_fixedAccumulator + StepEpsilon >= fixedStep && steps < MaxFixedStepsPerFrame)
            {
                _inFixedStep = true;
                try
                {
                    Lifecycle.RunFixedUpdates();
                    RunSystems(FixedStepSystems);
                    Physics.Step(fixedStep);
                    Physics.DispatchEvents();
                }
                finally { _inFixedStep = false; }
                _fixedAccumulator -= fixedStep;
                if (_restartAfterStep)
                {
                    _restartAfterStep = false;
                    _fixedAccumulator = 0;
                }
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, fixedStep);

            Lifecycle.RunStarts();
            ColliderPointer.Process();
            Lifecycle.RunUpdates();

            Routines.Resume();
            DelayedCalls.RunDue();
            Dispatcher.RunPending();

            Lifecycle.RunLateUpdates();
            RunSystems(LateSystems);

            if (Backend.Draws) _worldDrawer.Draw();
            Backend.Render();
            Lifecycle.ProcessDestroys();
        }
        finally
        {
            InFrame = false;
        }
        LoadPendingScene();
        Prefs.FlushIfDirty();
        DataFiles.RetryDue();
    }

    /// <summary>
    /// Drops the part-step of game time waiting for the next physics step, so what starts now (a
    /// level) steps the same way whichever frame it started in: the first step comes a whole
    /// step of game time later. Asked for during a step (a load from a contact), the step under
    /// way counts as done and the restart follows it.
    /// </summary>
    public void RestartFixedSteps()
    {
        if (_inFixedStep) _restartAfterStep = true;
        else _fixedAccumulator = 0;
    }

    /// <summary>Runs frames at the backend's pace until it asks to quit or <paramref name="maxFrames"/> have run.</summary>
    public long Run(long maxFrames = long.MaxValue)
    {
        long frames = 0;
        while (frames < maxFrames && !Backend.QuitRequested && !App.QuitAsked)
        {
            Tick(Backend.BeginFrame());
            frames++;
        }
        Prefs.Save(evenWhileBackingOff: true);
        DataFiles.Flush();
        return frames;
    }

    /// <summary>Copies <paramref name="template"/> into the scene: under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCopier.Copy(template);
        if (parent is null)
        {
            Scenes.Active.AddRoot(copy);
            Lifecycle.OnEnteredScene(copy);
        }
        else copy.Transform.SetParent(parent, worldPositionStays);
        return copy;
    }

    /// <summary>Makes a new, empty object at the root of the active scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(name);
        Scenes.Active.AddRoot(o);
        Lifecycle.OnEnteredScene(o);
        return o;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null) return;
        if (o.Scene is null) { if (!o.IsDestroyed) o.Life.Destroy(o); return; }
        Lifecycle.RequestDestroy(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null) return;
        Lifecycle.RequestDestroy(c);
    }

    public void DontDestroyOnLoad(SceneObject o) => Scenes.DontDestroyOnLoad(o);

    // Slots are read as they come round: a system made inside an earlier one's tick runs in this pass.
    private void RunSystems(FrameSystem[] systems)
    {
        foreach (var system in systems)
        {
            if (_systemTicks[(int)system] is not { } tick) continue;
            try { tick(); }
            catch (Exception e) { Log.Failure(system.ToString(), e); }
        }
    }

    private void LoadPendingScene()
    {
        try { Scenes.ApplyPendingLoad(); }
        catch (ContentException e) { Log.Failure("Loading the scene", e); }
    }

    /// <summary>Names of the layers beyond the fixed ones, from "settings/layers" ({"layers": {"Ground": 6}}).</summary>
    private void ReadLayers()
    {
        const string name = LayerTable.SettingsFile;
        if (!Content.Exists(name)) return;
        using var doc = Content.ReadJson(name);
        if (!doc.RootElement.TryGetProperty("layers", out var layers) || layers.ValueKind != System.Text.Json.JsonValueKind.Object)
            throw new ContentException(Content.FileOf(name), null, "layers", "expected an object of layer names and numbers");
        foreach (var layer in layers.EnumerateObject())
        {
            if (layer.Value.ValueKind != System.Text.Json.JsonValueKind.Number || !layer.Value.TryGetInt32(out var index) || index is < 0 or > 31)
                throw new ContentException(Content.FileOf(name), null, $"layers.{layer.Name}", "a layer number is a whole number 0..31");
            Layers.Define(layer.Name, index);
        }
    }

    private IReadOnlyList<string> ReadBuildList()
    {
        const string name = SceneManager.BuildListName;
        if (!Content.Exists(name)) return [];
        using var doc = Content.ReadJson(name);
        if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw new ContentException(Content.FileOf(name), null, "scenes", "expected an array of scene names");
        return scenes.EnumerateArray().Select(s => s.ValueKind == System.Text.Json.JsonValueKind.String ? s.GetString()!
            : throw new ContentException(Content.FileOf(name), null, "scenes", "scene names are strings")).ToList();
    }
}
