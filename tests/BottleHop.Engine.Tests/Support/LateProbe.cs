namespace BottleHop.Engine.Tests.Support;

/// <summary>A probe that carries its own name from construction on, for components added while a frame runs.</summary>
public sealed class LateProbe : Probe
{
    public LateProbe() => label = "Late";
}
