using BottleHop.Engine.Actions;
using BottleHop.Engine.Content;

namespace BottleHop.Game.Tests.Support;

/// <summary>A count that test levels' action lists add to, so a test sees which lists ran and how often.</summary>
public sealed class Tally : Asset
{
    public int count;

    [ContentCallable]
    public void Add(int amount) => count += amount;
}
