namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// A colour change applied to a placed picture: the silhouette colour (if any) replaces each
/// colour's red, green and blue, then the tint multiplies all four channels. Both act channel by
/// channel, so filtering a gradient's stops equals filtering its pixels.
/// </summary>
internal readonly record struct ColorFilter(Color Tint, Color? Silhouette = null)
{
    public static readonly ColorFilter None = new(Color.White);

    public Color Apply(Color c)
    {
        if (Silhouette is { } s) c = new Color(s.R, s.G, s.B, c.A * s.A);
        return c * Tint;
    }
}
