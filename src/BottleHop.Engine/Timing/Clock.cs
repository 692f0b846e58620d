using System.Globalization;

namespace BottleHop.Engine.Timing;

/// <summary>
/// The runtime's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not. Times
/// are kept in double precision and read as float by game code, so a virtual clock stepping by
/// exact frame times gives the same results on every run.
/// </summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a debugger pause, a stalled window) counts as this long in game time.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    public double GameTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public float GameTime => (float)GameTimeExact;
    /// <summary>Real seconds since start (unaffected by the time scale).</summary>
    public float RealTime => (float)RealTimeExact;
    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public double UnscaledDeltaTimeExact { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the backend paces itself to; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>
    /// Every frame lasts exactly one frame of <see cref="TargetFrameRate"/> in game time, however long
    /// it really took, so what replays frame by frame (a recording) meets the world as it was
    /// recorded even when a frame comes late. A backend that measures its frames honours it.
    /// </summary>
    public bool FixedFrameTime { get; set; }

    /// <summary>
    /// The game is paused: game time stands still whatever the time scale, and the routines of
    /// scene objects (everything but UI elements) stand still too, their real-time waits
    /// lengthened by the pause, so nothing of the world runs out behind a pause screen. Real
    /// time goes on, and with it the UI.
    /// </summary>
    public bool Paused { get; set; }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        var game = Paused ? 0 : Math.Min(realSeconds, MaximumDeltaTime) * TimeScale;
        RealTimeExact += realSeconds;
        GameTimeExact += game;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledDeltaTimeExact = realSeconds;
        DeltaTime = (float)game;
        FrameCount++;
    }

    public double Now(TimeKind kind) => kind == TimeKind.Real ? RealTimeExact : GameTimeExact;

    /// <summary>Whether <paramref name="kind"/> time has reached <paramref name="moment"/>, forgiving the rounding of summed frame times.</summary>
    public bool HasReached(TimeKind kind, double moment) => Now(kind) + 1e-9 >= moment;

    /// <summary>
    /// A duration given as a float, taken as the decimal it was written as: 0.1f is 0.1 s, not
    /// 0.10000000149 s, so a wait of 0.1 s ends in the frame whose clock reaches 0.1 s.
    /// </summary>
    public static double Seconds(float seconds)
    {
        Span<char> text = stackalloc char[32];
        return seconds.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture)
            ? double.Parse(text[..length], CultureInfo.InvariantCulture)
            : seconds;
    }
}

public enum TimeKind { Game, Real }
