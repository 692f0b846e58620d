/*
 * Times a loop through a fixed order of calls: Begin, then BeginFrame and EndFrame round each
 * frame, then End. Work between frames counts in the process and wall figures but not in
 * MainThreadCpu. Nothing resets the frame count, so each loop needs its own instance.
 */
using System.Diagnostics;

namespace BottleHop.Bench;

/// <summary>Process CPU, main-thread CPU and wall time of a loop of frames.</summary>
internal sealed class LoopFigures
{
    private TimeSpan _processStart;
    private TimeSpan _threadFrameStart;
    private long _wallStart;
    private int _frames;

    public Samples MainThreadCpu { get; } = new();
    public double ProcessCpuPerFrame { get; private set; }
    public double WallPerFrame { get; private set; }

    public void Begin()
    {
        _processStart = Environment.CpuUsage.TotalTime;
        _wallStart = Stopwatch.GetTimestamp();
    }

    public void BeginFrame() => _threadFrameStart = ThreadCpu.Now();

    /// <summary>The frame's main-thread CPU in milliseconds.</summary>
    public double EndFrame()
    {
        var cpu = (ThreadCpu.Now() - _threadFrameStart).TotalMilliseconds;
        MainThreadCpu.Add(cpu);
        _frames++;
        return cpu;
    }

    /// <summary>
    /// The averages need at least one finished frame; 3000 ms of process CPU over 600 frames gives
    /// 5 ms.
    /// </summary>
    public void End()
    {
        ProcessCpuPerFrame = (Environment.CpuUsage.TotalTime - _processStart).TotalMilliseconds / _frames;
        WallPerFrame = Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds / _frames;
    }
}
