using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>Receives animation events and writes down each call with its argument.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = [];

    public void Ping() => Calls.Add("Ping");
    public void Say(string text) => Calls.Add($"Say:{text}");
    public void Count(int n) => Calls.Add($"Count:{n}");
    public void Weigh(float kilos) => Calls.Add($"Weigh:{kilos}");
}
