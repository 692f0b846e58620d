namespace BottleHop.Bench;

/// <summary>What the figures depend on besides the code: cores and how busy they are, the display, how many threads the software renderer may use.</summary>
internal static class Machine
{
    public static string Describe()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var renderThreads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        var load = File.Exists("/proc/loadavg") ? $"load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}, " : "";
        return $"{Environment.ProcessorCount} cores, {load}DISPLAY {(string.IsNullOrEmpty(display) ? "unset" : display)}, " +
               $"LP_NUM_THREADS {(string.IsNullOrEmpty(renderThreads) ? "unset (llvmpipe takes one thread per core)" : renderThreads)}";
    }
}
