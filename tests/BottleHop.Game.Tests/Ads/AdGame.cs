using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane;

namespace BottleHop.Game.Tests.Ads;

/// <summary>
/// A started headless game on a seeded ad network that fills every load after half a second and
/// never fails a display, unless the test says otherwise before <see cref="Start"/>.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public const float Latency = 0.5f;

    public AdGame(Action<AdNetworkSettings>? configure = null, bool consentAnswered = true, string? dataFolder = null)
    {
        Game = new TestGame(dataFolder, consentAnswered: consentAnswered);
        var settings = AdNetworkSettings.Instance;
        settings.fillRate = 1;
        settings.displayFailureRate = 0;
        settings.loadLatency = Latency;
        configure?.Invoke(settings);
    }

    public TestGame Game { get; }
    public AdNetwork Network => AdNetwork.For(Game.Runtime);
    public AdManager Ads => AdManager.Instance;
    public double GameTime => Game.Runtime.Clock.GameTimeExact;

    /// <summary>Boots the game and lets consent, the network's start and the first loads come through.</summary>
    public AdGame Start((int Group, int Level)? level = null)
    {
        Game.Start(level);
        Game.RunSeconds(Latency + 0.2);
        return this;
    }

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);
    public void RunFrames(int frames) => Game.RunFrames(frames);

    /// <summary>Closes play time: <paramref name="seconds"/> of a running timer, then stopped.</summary>
    public void Play(double seconds)
    {
        AdManager.StartGameTimer();
        RunSeconds(seconds);
        AdManager.StopGameTimer();
    }

    public HouseAdView ShowingAd => Network.ShowingAd ?? throw new InvalidOperationException("No full-screen ad is showing.");

    /// <summary>Taps the showing ad's close button as a player does, and lets the closing events arrive.</summary>
    public void TapClose()
    {
        Game.Tap(ShowingAd.closeButton!);
        RunFrames(2);
    }

    /// <summary>Watches the showing ad to its end (its countdown in real time) and closes it.</summary>
    public void WatchToTheEndAndClose()
    {
        var settings = AdNetworkSettings.Instance;
        RunSeconds((ShowingAd.Rewarded ? settings.rewardedDuration : settings.interstitialCloseDelay) + 0.1);
        TapClose();
    }

    public void Dispose() => Game.Dispose();
}
