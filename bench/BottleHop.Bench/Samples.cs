namespace BottleHop.Bench;

/// <summary>Measured values of one kind (microseconds per frame, say) and their mean and percentiles.</summary>
internal sealed class Samples
{
    private readonly List<double> _values = [];
    private bool _sorted;

    public int Count => _values.Count;
    public double Sum { get; private set; }
    public double Mean => Count == 0 ? double.NaN : Sum / Count;
    public double Max => Percentile(1);

    public void Add(double value)
    {
        _values.Add(value);
        Sum += value;
        _sorted = false;
    }

    /// <summary>The nearest-rank percentile: the smallest value that at least <paramref name="fraction"/> of the values do not exceed.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return double.NaN;
        if (!_sorted)
        {
            _values.Sort();
            _sorted = true;
        }
        var rank = (int)Math.Ceiling(fraction * Count);
        return _values[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
