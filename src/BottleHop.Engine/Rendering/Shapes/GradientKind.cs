namespace BottleHop.Engine.Rendering.Shapes;

public enum GradientKind
{
    /// <summary>Colours change along the line from start to end.</summary>
    Linear,
    /// <summary>Colours change outwards from the centre to the radius.</summary>
    Radial,
}
