using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Support;

/// <summary>
/// Records every lifecycle hook it receives in the runtime's log as "who.Hook@frame", so a test
/// reads the exact order across components. It can throw from one named hook, and run a test's
/// action from a few hooks.
/// </summary>
public class Probe : Component
{
    /// <summary>Name used in the record; the object's name when empty.</summary>
    public string label = "";
    /// <summary>Name of the hook that throws, for tests of a failing hook.</summary>
    public string throwIn = "";

    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onDestroy;

    public string Who => label.Length > 0 ? label : SceneObject.Name;

    protected internal override void Awake() { Record(nameof(Awake)); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Record(nameof(OnEnable));
    protected internal override void Start() { Record(nameof(Start)); onStart?.Invoke(this); }
    protected internal override void Update() { Record(nameof(Update)); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Record(nameof(LateUpdate));
    protected internal override void OnDisable() => Record(nameof(OnDisable));
    protected internal override void OnDestroy() { Record(nameof(OnDestroy)); onDestroy?.Invoke(this); }

    private void Record(string hook)
    {
        Runtime.Log.Info($"{HeadlessHarness.HookPrefix}{Who}.{hook}@{Runtime.Clock.FrameCount}");
        if (hook == throwIn) throw new InvalidOperationException($"{Who} fails in {hook} on purpose");
    }
}
