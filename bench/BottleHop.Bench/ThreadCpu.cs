using System.Runtime.InteropServices;

namespace BottleHop.Bench;

/// <summary>
/// The CPU time the calling thread has used. Time asleep does not count, so a frame paced to the
/// display's rate shows what it worked, not how long it waited. Linux only (the window
/// benchmarks need X anyway); elsewhere it stays at zero.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    public static TimeSpan Now()
    {
        if (!IsAvailable || ClockGetTime(ClockThreadCpuTime, out var time) != 0) return TimeSpan.Zero;
        return TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
