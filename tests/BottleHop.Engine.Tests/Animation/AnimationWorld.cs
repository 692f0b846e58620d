using BottleHop.Engine.Animation;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>A headless runtime over a temporary content folder that each test fills with its own clips and controllers.</summary>
internal sealed class AnimationWorld : IDisposable
{
    private readonly TempFolder _content = new();
    private HeadlessHarness? _harness;

    /// <summary>Writes content/<paramref name="name"/>.json; call before the runtime is first used.</summary>
    public AnimationWorld With(string name, string json)
    {
        var file = Path.Combine(_content.Path, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public HeadlessHarness Harness => _harness ??= new HeadlessHarness(_content.Path);
    public Runtime Runtime => Harness.Runtime;

    public double FrameSeconds { set => Harness.Backend.FrameSeconds = value; }

    /// <summary>An object named <paramref name="name"/> with an animator playing controller <paramref name="controller"/>.</summary>
    public Animator Animated(string name, string controller, Action<SceneObject>? build = null)
    {
        var o = Runtime.CreateObject(name);
        build?.Invoke(o);
        var animator = o.AddComponent<Animator>();
        animator.controller = Runtime.Content.LoadAsset<AnimatorController>(controller);
        return animator;
    }

    public void RunFrames(int frames) => Harness.RunFrames(frames);

    public void Dispose() => _content.Dispose();
}
