using BottleHop.Engine;

namespace BottleHop.Game.Tests.Support;

/// <summary>
/// A headless game on the real content, with its data in a temporary folder that is removed
/// afterwards. The player has answered the consent window in an earlier run unless the test
/// asks for a new player (<paramref name="consentAnswered"/> false), who is greeted by it. The
/// launch splash, which covers everything for its first seconds, is left out unless asked for.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly bool _ownsDataFolder;

    public TestGame(string? dataFolder = null, bool consentAnswered = true, string? language = null, bool splash = false, string? contentRoot = null)
    {
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("bottlehop-game-").FullName;
        Directory.CreateDirectory(DataFolder);
        Backend = new HeadlessBackend();
        Runtime = GameSetup.Create(new RuntimeOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
            DataFolder = DataFolder,
            // English unless a test asks for another, whatever the machine's locale is.
            Language = language ?? "en-US",
            // Test levels may name the tests' own content types (a tally their action lists count on).
            ContentAssemblies = [typeof(TestGame).Assembly],
        }, Backend);
        Runtime.Log.Sink = null;
        if (consentAnswered && !Runtime.Prefs.HasKey(UserConsentManager.ConsentKey)) Runtime.Prefs.SetInt(UserConsentManager.ConsentKey, 1);
        if (!splash) Morvane.AppSettings.Instance.splashEnabled = false;
    }

    public string DataFolder { get; }
    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    /// <summary>Boots into the game scene and loads a level (the furthest unlocked one by default).</summary>
    public TestGame Start((int Group, int Level)? level = null, bool autoplay = false, string? remoteConfig = null)
    {
        GameSetup.Start(Runtime, new GameStart { Level = level, Autoplay = autoplay, RemoteConfig = remoteConfig });
        RunFrames(2);
        return this;
    }

    private double _lastTap = double.NegativeInfinity;

    /// <summary>
    /// Taps at <paramref name="position"/> as a player aiming at it does: no sooner than the
    /// screens' double-click guard after the previous tap, so it is never taken for the rest of that one.
    /// </summary>
    public void TapAsPlayer(System.Numerics.Vector2 position)
    {
        // The click lands in the frame after the tap, and the guard counts from there.
        var wait = _lastTap + BottleHop.Engine.Input.InputState.ScreenOpenGuardSeconds + 2 * Backend.FrameSeconds - Runtime.Clock.RealTimeExact;
        if (wait > 0) RunSeconds(wait);
        Backend.Tap(position);
        _lastTap = Runtime.Clock.RealTimeExact;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(Backend.FrameSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Backend.FrameSeconds - 1e-9));

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for work that finishes on other threads
    /// (a download); gives up after <paramref name="seconds"/> of wall time, which only a hang reaches.
    /// </summary>
    public void RunUntil(Func<bool> done, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "the awaited work never finished");
            RunFrames(1);
            Thread.Sleep(1);
        }
        // Whatever the finished work posted back runs in the next frame.
        RunFrames(1);
    }

    public void Dispose()
    {
        if (_ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
