using System.Diagnostics;

namespace BottleHop.Bench;

/// <summary>
/// The highest GC heap (live and not yet collected) seen at the samples taken, the highest memory
/// the GC had committed, and the process's peak working set, which the kernel keeps itself.
/// </summary>
internal sealed class MemoryPeaks
{
    /// <summary>Committed memory is read less often: it only changes at collections.</summary>
    private const int CommittedEvery = 30;
    private long _samples;

    public long GcHeap { get; private set; }
    public long GcCommitted { get; private set; }

    public void Sample()
    {
        GcHeap = Math.Max(GcHeap, GC.GetTotalMemory(forceFullCollection: false));
        if (_samples++ % CommittedEvery == 0) GcCommitted = Math.Max(GcCommitted, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    public static long WorkingSet
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
    }
}
