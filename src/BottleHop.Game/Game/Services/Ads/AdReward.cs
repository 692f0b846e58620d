namespace BottleHop.Game.Services.Ads;

/// <summary>What a rewarded ad grants.</summary>
public sealed record AdReward(string Label, int Amount);
