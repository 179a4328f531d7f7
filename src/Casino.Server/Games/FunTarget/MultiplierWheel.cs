using Casino.Server.Infrastructure;

namespace Casino.Server.Games.FunTarget;

/// <summary>The weighted multiplier draw, checked once when the table is made.</summary>
public sealed class MultiplierWheel
{
    private readonly int[] _weights;

    public MultiplierWheel(IReadOnlyList<int> weights)
    {
        if (weights.Count == 0 || weights.Any(w => w < 0) || weights.Sum(w => (long)w) is <= 0 or > int.MaxValue)
        {
            throw new ArgumentException("Multiplier weights must be non-negative with a positive total.", nameof(weights));
        }
        _weights = [.. weights];
        Total = _weights.Sum();
    }

    public int Total { get; }

    /// <summary>The largest multiplier that can come up.</summary>
    public int Highest => Array.FindLastIndex(_weights, w => w > 0) + 1;

    public IReadOnlyList<int> Weights => _weights;

    /// <summary>Multiplier i + 1 comes up with probability weight i / total.</summary>
    public int Draw(IRandomSource random)
    {
        var ticket = random.Next(Total);
        for (var i = 0; i < _weights.Length; i++)
        {
            if (ticket < _weights[i])
            {
                return i + 1;
            }
            ticket -= _weights[i];
        }
        return Highest;
    }

    /// <summary>The expected multiplier as an exact fraction (numerator over <see cref="Total"/>).</summary>
    public long ExpectedNumerator => _weights.Select((w, i) => (long)w * (i + 1)).Sum();
}
