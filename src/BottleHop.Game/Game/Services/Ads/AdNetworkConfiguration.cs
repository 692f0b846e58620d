namespace BottleHop.Game.Services.Ads;

/// <summary>What the ad network reports once it has started.</summary>
public sealed record AdNetworkConfiguration(string CountryCode);
