using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>A sprite with no drawing, for tests that only care which sprite is shown.</summary>
public sealed class PlainSprite : Sprite
{
    protected internal override void OnLoaded() { }
}
