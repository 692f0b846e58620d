using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Timing;

/// <summary>Counts the fixed steps it is given.</summary>
public sealed class StepCounter : Component
{
    public int Steps { get; private set; }

    protected internal override void FixedUpdate() => Steps++;
}
