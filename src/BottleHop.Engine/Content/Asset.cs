namespace BottleHop.Engine.Content;

/// <summary>
/// A data asset read from content by name. The content library loads each asset once per
/// runtime and hands the same instance to every referrer.
/// </summary>
public abstract class Asset
{
    /// <summary>The name the asset was loaded by (its path under content/, without ".json").</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The runtime the asset was loaded into.</summary>
    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>Runs once, after the fields are set and before any referrer sees the asset.</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
