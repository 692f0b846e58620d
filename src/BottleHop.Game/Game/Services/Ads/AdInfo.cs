namespace BottleHop.Game.Services.Ads;

/// <summary>Which ad an event is about: its unit, the network that filled it, what it earned, its format and where it was placed.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, double Revenue, string AdFormat = "", string? Placement = null);
