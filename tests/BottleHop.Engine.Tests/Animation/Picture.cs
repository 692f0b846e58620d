using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>A component with the kinds of members clips animate, as images and renderers have.</summary>
public sealed class Picture : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public float alpha = 1;
    public bool glowing;
    public string label = "";
    // The picture's own state, which no content file may set.
    private bool _paid = false;

    public bool Paid => _paid;
}
