/*
 * Collects samples from concurrent callers under one lock and works out percentiles on demand from
 * a sorted copy, which keeps Add cheap.
 */
namespace Casino.LoadTest;

/// <summary>Round-trip times in milliseconds, collected from many clients.</summary>
public sealed class Latencies
{
    private readonly List<double> _samples = new();

    public int Count
    {
        get
        {
            lock (_samples)
            {
                return _samples.Count;
            }
        }
    }

    public void Add(double milliseconds)
    {
        lock (_samples)
        {
            _samples.Add(milliseconds);
        }
    }

    public double Percentile(double p)
    {
        lock (_samples)
        {
            if (_samples.Count == 0)
            {
                // NaN marks "no samples", so it cannot be mistaken for a measured 0 ms.
                return double.NaN;
            }
            var sorted = _samples.Order().ToArray();
            // Nearest rank, zero-based: p50 of 5 samples gives ceil(2.5) - 1 = 2, the third
            // smallest.
            var index = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }
}
