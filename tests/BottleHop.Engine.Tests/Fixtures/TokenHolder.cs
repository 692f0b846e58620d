using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Fixtures;

/// <summary>A component that refers to a <see cref="Token"/> asset.</summary>
public sealed class TokenHolder : Component
{
    public Token? token;
}
