using BottleHop.Engine;

namespace BottleHop.Game.Tests.Support;

/// <summary>
/// A headless game on the real content, with its data in a temporary folder that is removed
/// afterwards. The player has answered the consent window in an earlier run unless the test
/// asks for a new player (<paramref name="consentAnswered"/> false), who is greeted by it.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly bool _ownsDataFolder;

    public TestGame(string? dataFolder = null, bool consentAnswered = true, string? language = null)
    {
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "bottlehop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Backend = new HeadlessBackend();
        Runtime = GameSetup.Create(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataFolder = DataFolder,
            Language = language,
        }, Backend);
        Runtime.Log.Sink = null;
        if (consentAnswered && !Runtime.Prefs.HasKey(UserConsentManager.ConsentKey)) Runtime.Prefs.SetInt(UserConsentManager.ConsentKey, 1);
    }

    public string DataFolder { get; }
    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    /// <summary>Boots into the game scene and loads a level (the furthest unlocked one by default).</summary>
    public TestGame Start((int Group, int Level)? level = null, bool autoplay = false)
    {
        GameSetup.Start(Runtime, new GameStart { Level = level, Autoplay = autoplay });
        RunFrames(2);
        return this;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(Backend.FrameSeconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Backend.FrameSeconds - 1e-9));

    public void Dispose()
    {
        if (_ownsDataFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
