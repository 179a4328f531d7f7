namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// The table's limits on the whole bet, with the operator server's own numbers: each outside
/// position 10 to 50000, each racetrack sector 10 to 5000, each neighbour stake at most 5000, and
/// at most 5000 on any number from inside stakes, counted in exact shares of every stake. The board
/// checks a tap, a double and a repeat against these as well as against its own rules, so a
/// confirmed stake is never refused at the close for a limit. The server writes the same numbers
/// and its tests pin them; the two sides share no code.
/// </summary>
public static class WholeBetRules
{
    public const int OutsideMinimum = 10;
    public const int OutsideMaximum = 50000;
    public const int SectorMinimum = 10;
    public const int SectorMaximum = 5000;
    public const int NeighbourMaximum = 5000;
    public const int ExposureLimit = 5000;

    // Amounts are compared in hundredths, as the wallet keeps them; inside positions cover 1, 2, 3,
    // 4 or 6 numbers, so shares in twelfths of a hundredth are never rounded.
    private const long UnitsPerCredit = 100;
    private const long ShareScale = 12;

    /// <summary>Null when the whole bet keeps to every limit, else the alert for the first it breaks.</summary>
    public static string? Problem(IReadOnlyDictionary<string, float> stakes)
    {
        ArgumentNullException.ThrowIfNull(stakes);
        var exposure = new long[RouletteTable.MaxNumber + 1];
        foreach (var (key, amount) in stakes)
        {
            if (amount <= 0 || RoulettePositions.Find(key) is not { } position) continue;
            var units = Units(amount);
            var problem = position.Kind switch
            {
                PositionKind.Sector => Range(units, SectorMinimum, SectorMaximum),
                PositionKind.Neighbour => units > NeighbourMaximum * UnitsPerCredit ? RouletteStakeLimits.BetLimitMessage : null,
                _ when position.IsOutside => Range(units, OutsideMinimum, OutsideMaximum),
                _ => null,
            };
            if (problem is not null) return problem;
            if (!position.IsInside) continue;
            foreach (var n in position.Numbers) exposure[n] += units * ShareScale / position.Numbers.Count;
        }
        return exposure.Any(e => e > ExposureLimit * UnitsPerCredit * ShareScale) ? RouletteStakeLimits.BetLimitMessage : null;
    }

    private static string? Range(long units, int minimum, int maximum)
    {
        if (units < minimum * UnitsPerCredit) return RouletteStakeLimits.MinimumBetMessage;
        return units > maximum * UnitsPerCredit ? RouletteStakeLimits.BetLimitMessage : null;
    }

    private static long Units(float amount) => (long)Math.Round((double)amount * UnitsPerCredit, MidpointRounding.AwayFromZero);
}
