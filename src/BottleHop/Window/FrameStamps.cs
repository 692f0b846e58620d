using System.Globalization;

namespace BottleHop.Host.Window;

/// <summary>
/// For start-up measurements: with the environment variable <see cref="Variable"/> set to N, each
/// of the first N frames to reach the window is followed by the line "frame F drawn at unix-ms T",
/// T in wall-clock milliseconds.
/// </summary>
internal sealed class FrameStamps
{
    public const string Variable = "BOTTLEHOP_FRAME_STAMPS";

    private readonly int _frames = int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) ? n : 0;

    public void Drawn(long frame)
    {
        if (frame <= _frames)
            Console.WriteLine($"frame {frame} drawn at unix-ms {(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture)}");
    }
}
