using BottleHop.Engine.Rendering;

namespace BottleHop.Game.Services.Ads;

/// <summary>One house ad: its picture, headline and line of text, and the colour behind it.</summary>
[Serializable]
public sealed class HouseAdCreative
{
    public Sprite? picture;
    public string headline = "";
    public string body = "";
    public Color background = new(0.16f, 0.1f, 0.3f, 1f);
}
