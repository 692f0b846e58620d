/// <summary>Which ad an event is about: its unit, format, the network that filled it, what it earned and where it was placed.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue, string? Placement = null);
