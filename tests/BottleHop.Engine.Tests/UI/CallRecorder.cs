using BottleHop.Engine.Actions;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A component whose marked operations authored calls can name; it records what was called.</summary>
public sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = [];
    /// <summary>An event of two values, as a scroll view's panel change carries.</summary>
    public UiEvent<int, int> centred = new();

    [ContentCallable] public void Ping() => Calls.Add("Ping");
    [ContentCallable] public void Star(int id) => Calls.Add($"Star({id})");
    [ContentCallable] public void Select(int toIndex, int fromIndex) => Calls.Add($"Select({toIndex},{fromIndex})");
    [ContentCallable] public void Named(string text) => Calls.Add($"Named({text})");
    [ContentCallable] public void Fail() => throw new InvalidOperationException("the recorder broke");

    /// <summary>Public, but code's alone.</summary>
    public void Secret() => Calls.Add("Secret");
}
