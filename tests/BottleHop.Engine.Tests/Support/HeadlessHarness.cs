namespace BottleHop.Engine.Tests.Support;

/// <summary>
/// A runtime on the headless backend: frames of exactly 1/60 s, the log kept in memory only.
/// Components of the test assembly may be named by content.
/// </summary>
internal sealed class HeadlessHarness
{
    public const string HookPrefix = "hook ";

    public HeadlessHarness(string? contentRoot = null, string? dataFolder = null)
    {
        Backend = new HeadlessBackend();
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "no-content"),
            DataFolder = dataFolder,
            ContentAssemblies = [typeof(HeadlessHarness).Assembly],
        }, Backend);
        Runtime.Log.Sink = null;
    }

    /// <summary>A harness reading the fixture content folder copied beside the tests.</summary>
    public static HeadlessHarness WithFixtureContent(string? dataFolder = null) => new(FixtureContentRoot, dataFolder);

    private static string FixtureContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(Backend.FrameSeconds);
    }

    /// <summary>The hooks recorded by <see cref="Probe"/> components, in call order, as "who.Hook@frame".</summary>
    public IReadOnlyList<string> Hooks => Runtime.Log.History
        .Where(e => e.Message.StartsWith(HookPrefix, StringComparison.Ordinal))
        .Select(e => e.Message[HookPrefix.Length..])
        .ToList();

    /// <summary>The recorded hooks of one probe, without its name: "Hook@frame".</summary>
    public IReadOnlyList<string> HooksOf(string who) => Hooks
        .Where(h => h.StartsWith(who + ".", StringComparison.Ordinal))
        .Select(h => h[(who.Length + 1)..])
        .ToList();

    public IEnumerable<string> Errors => Runtime.Log.Errors.Select(e => e.Message);
    public IEnumerable<string> Warnings => Runtime.Log.Warnings.Select(e => e.Message);
}
