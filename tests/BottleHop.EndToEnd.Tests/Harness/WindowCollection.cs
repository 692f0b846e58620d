namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>Window tests share one display and run one at a time, so each finds only its own window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
