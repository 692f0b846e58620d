using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Timing;

/// <summary>A component whose parameterless operations are called later by name; each call is written down with its frame.</summary>
public sealed class Bell : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>Run by <see cref="Ring"/> after it has written its call down.</summary>
    public Action? onRing;

    private string At(string name) => $"{name}@{Runtime.Clock.FrameCount}";

    public void Ring()
    {
        Calls.Add(At(nameof(Ring)));
        onRing?.Invoke();
    }

    public void Chime() => Calls.Add(At(nameof(Chime)));

    private void Whisper() => Calls.Add(At(nameof(Whisper)));

    public void Crack() => throw new InvalidOperationException("the bell cracks on purpose");
}
