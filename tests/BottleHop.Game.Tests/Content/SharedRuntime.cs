using BottleHop.Engine;

namespace BottleHop.Game.Tests.Content;

/// <summary>One runtime for a test class, so each sprite and sound is made once however many tests look at it.</summary>
public sealed class SharedRuntime
{
    public Runtime Runtime { get; } = ContentFiles.CreateRuntime();
}
