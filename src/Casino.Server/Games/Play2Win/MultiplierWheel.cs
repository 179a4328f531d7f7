namespace Casino.Server.Games.Play2Win;

/// <summary>The automatic table's multiplier draw: multiplier k + 1 with chance weights[k] / total.</summary>
public sealed class MultiplierWheel
{
    private readonly int[] _weights;

    public MultiplierWheel(IReadOnlyList<int> weights)
    {
        if (weights.Count != 4 || weights.Any(w => w < 0) || weights[0] <= 0)
            throw new ArgumentException("Four multiplier weights are needed (none, 2X, 3X, 4X); none must be positive, no weight negative.");
        _weights = [.. weights];
        Total = _weights.Sum();
    }

    public int Total { get; }

    public IReadOnlyList<int> Weights => _weights;

    /// <summary>The multiplier, 1 to 4, that the value <paramref name="draw"/> in [0, Total) falls on.</summary>
    public int At(int draw)
    {
        for (var k = 0; k < _weights.Length; k++)
        {
            if (draw < _weights[k]) return k + 1;
            draw -= _weights[k];
        }
        throw new ArgumentOutOfRangeException(nameof(draw), "A draw must be below the total weight.");
    }

    /// <summary>The chance of multiplier <paramref name="multiplier"/> as an exact fraction of <see cref="Total"/>.</summary>
    public int WeightOf(int multiplier) => _weights[multiplier - 1];
}
