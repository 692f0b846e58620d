using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Timing;

/// <summary>Writes "hook" into a shared list at each fixed-step hook.</summary>
public sealed class StepRecorder : Component
{
    public List<string> Order = [];

    protected internal override void FixedUpdate() => Order.Add("hook");
}
