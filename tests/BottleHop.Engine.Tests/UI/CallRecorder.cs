using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A component whose public methods authored calls can name; it records what was called.</summary>
public sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add("Ping");
    public void Star(int id) => Calls.Add($"Star({id})");
    public void Select(int toIndex, int fromIndex) => Calls.Add($"Select({toIndex},{fromIndex})");
    public void Named(string text) => Calls.Add($"Named({text})");
}
