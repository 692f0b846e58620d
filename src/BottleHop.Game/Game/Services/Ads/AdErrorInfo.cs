namespace BottleHop.Game.Services.Ads;

/// <summary>Why an ad failed to load or display: the network's code and message.</summary>
public sealed record AdErrorInfo(int Code, string Message);
