using BottleHop.Engine.Scenes;

/// <summary>The bottle.</summary>
public sealed class Player : Component
{
    public bool isDead;
    public bool isWinning;
}
