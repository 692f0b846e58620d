using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Timing;

/// <summary>
/// A timed routine owned by a component: it advances between frames and ends when it finishes,
/// when it is stopped, or when its owner is destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new();
    internal double ResumeAt;
    internal TimeKind ResumeClock;
    internal Func<bool>? ResumeWhen;
    internal long ResumeFrame;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;
    internal void End() => IsRunning = false;
}
