using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Animation;

/// <summary>Receives animation events and writes down each call with its argument.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = [];

    [ContentCallable] public void Ping() => Calls.Add("Ping");
    [ContentCallable] public void Say(string text) => Calls.Add($"Say:{text}");
    [ContentCallable] public void Count(int n) => Calls.Add($"Count:{n}");
    [ContentCallable] public void Weigh(float kilos) => Calls.Add($"Weigh:{kilos}");
    /// <summary>Public, but code's alone.</summary>
    public void Hidden() => Calls.Add("Hidden");
}
