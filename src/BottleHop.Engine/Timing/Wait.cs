namespace BottleHop.Engine.Timing;

/// <summary>
/// What a timed routine waits for before its next step. Each yield makes a fresh value; nothing
/// is shared between routines.
/// </summary>
public abstract record Wait
{
    /// <summary>Resume in the next frame's routine pass.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume at the first routine pass at which <paramref name="seconds"/> game seconds have passed.</summary>
    public static Wait GameSeconds(float seconds) => new SecondsWait(seconds, TimeKind.Game);

    /// <summary>Resume at the first routine pass at which <paramref name="seconds"/> real seconds have passed.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, TimeKind.Real);

    /// <summary>Run <paramref name="routine"/> inside this one (its first step at once) and resume when it ends.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new NestedWait(routine);

    /// <summary>Resume in the first routine pass in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
}

internal sealed record NextFrameWait : Wait;
internal sealed record SecondsWait(float Seconds, TimeKind Kind) : Wait;
internal sealed record NestedWait(IEnumerator<Wait> Routine) : Wait;
internal sealed record UntilWait(Func<bool> Condition) : Wait;
