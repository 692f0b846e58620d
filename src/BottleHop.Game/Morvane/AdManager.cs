namespace Morvane;

/// <summary>
/// The advertising service as the screens see it. Until the ad layer is part of the game no
/// rewarded advertisement is ever ready, so reward callbacks are kept but never run.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    private static Action<string, AdReward, AdInfo>? _onRewardedAdReceivedReward;

    public bool IsRewardedAdReady() => false;

    /// <summary>Shows a rewarded advertisement when one is ready; returns the manager so a reward callback can follow.</summary>
    public AdManager ShowRewardedWithCallback() => this;

    /// <summary>The one callback run when a rewarded advertisement grants its reward; each registration replaces the last.</summary>
    public AdManager OnRewardedAdReceivedReward(Action<string, AdReward, AdInfo> callback)
    {
        _onRewardedAdReceivedReward = callback;
        return this;
    }
}

/// <summary>What a rewarded advertisement grants.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>Which advertisement was shown.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, double Revenue);
