using BottleHop.Engine.Content;

namespace BottleHop.Engine.Tests.Fixtures;

/// <summary>A data asset of the test assembly; it counts how often content finished loading it.</summary>
public sealed class Token : Asset
{
    public int value;

    public int LoadCount { get; private set; }

    protected internal override void OnLoaded() => LoadCount++;
}
