using Casino.Server.Infrastructure;

namespace Casino.Server.Games.RouletteMini;

/// <summary>
/// The board's limits, checked again on the whole bet as it arrived: the client's own checks and sums are never trusted.
/// </summary>
public static class RouletteStakeRules
{
    public const long ExposureLimit = 5000 * Money.UnitsPerCredit;
    public const long OutsideMinimum = 10 * Money.UnitsPerCredit;
    public const long OutsideMaximum = 50000 * Money.UnitsPerCredit;
    public const long SectorMinimum = 10 * Money.UnitsPerCredit;
    public const long SectorMaximum = 5000 * Money.UnitsPerCredit;
    public const long NeighbourMaximum = 5000 * Money.UnitsPerCredit;

    // Inside positions cover 1, 2, 3, 4 or 6 numbers; shares are kept in twelfths so no split stake is rounded.
    private const long ShareScale = 12;

    /// <summary>Null when every stake keeps to its limit, else what is wrong with the first that does not.</summary>
    public static string? Problem(IReadOnlyDictionary<string, long> stakes)
    {
        var exposure = new long[RouletteWheel.Pockets];
        foreach (var (key, stake) in stakes)
        {
            var position = RoulettePositions.Find(key);
            if (position is null)
            {
                return "Unknown position";
            }
            var problem = position.Group switch
            {
                PositionGroup.Outside => Range(key, stake, OutsideMinimum, OutsideMaximum),
                PositionGroup.Sector => Range(key, stake, SectorMinimum, SectorMaximum),
                PositionGroup.Neighbour => Range(key, stake, 1, NeighbourMaximum),
                _ => null,
            };
            if (problem is not null)
            {
                return problem;
            }
            if (position.Group == PositionGroup.Inside)
            {
                foreach (var number in position.Numbers)
                {
                    exposure[number] += stake * ShareScale / position.Numbers.Count;
                }
            }
        }
        var over = Array.FindIndex(exposure, e => e > ExposureLimit * ShareScale);
        return over < 0 ? null : $"Bet Limit Reached. Inside stakes on {over} exceed {Money.WholeCredits(ExposureLimit)}";
    }

    private static string? Range(string key, long stake, long min, long max)
    {
        if (stake < min)
        {
            return $"Minimum Allowed bet : {Money.WholeCredits(min)} on {key}";
        }
        return stake > max ? $"Bet Limit Reached. {key} takes at most {Money.WholeCredits(max)}" : null;
    }
}
