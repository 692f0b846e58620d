using BottleHop.Engine.Content;
using BottleHop.Engine.Rendering;

/// <summary>The two looks of a level button.</summary>
public sealed class LevelButtonImage : Asset
{
    public Sprite? unlockedButton;
    public Sprite? lockedButton;
}
