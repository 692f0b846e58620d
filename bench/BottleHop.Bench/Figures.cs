using System.Globalization;

namespace BottleHop.Bench;

/// <summary>How figures are written in the tables: invariant culture, a fixed number of decimals per column.</summary>
internal static class Figures
{
    public static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static string MiB(long bytes) => F(bytes / (1024.0 * 1024.0), "0.0");
}
