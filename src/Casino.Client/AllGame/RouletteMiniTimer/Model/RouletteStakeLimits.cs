using System.Globalization;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Stake limits of the Roulette Mini board. Each check returns the message the alert popup shows,
/// or null when the stake is allowed. Where a chip is added to an amount already staked, its value
/// is cut to an integer first; the balance checks compare the chip as it is.
/// </summary>
public static class RouletteStakeLimits
{
    public const int MinimumBet = 10;
    public const int MaxExposurePerNumber = 5000;
    public const int MaxRacetrackPosition = 5000;
    public const int MaxOutsidePosition = 50000;
    public const int InsideDoublingCap = 5000;
    public const int OutsideDoublingCap = 50000;

    public const string MinimumBetMessage = "Minimum Allowed bet : 10";
    public const string BetLimitMessage = "Bet Limit Reached.";
    // Shown for the outside maximum although it reads as a minimum: it is the table's own text.
    public const string OutsideLimitMessage = "Minimum Limit 50000.";
    public const string DoublingLimitFormat = "Minimum Limit {0}.";
    public const string LowCoinMessage = "Low Coin";

    /// <summary>What one tap adds to the exposure of each number a position covers: the chip value
    /// cut to an integer, integer-divided by the count of covered numbers.</summary>
    public static int ExposureShare(float chip, int coveredCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(coveredCount);
        return Whole(chip) / coveredCount;
    }

    /// <summary>What removing a chip takes off each covered number: a real quotient of the whole
    /// amount, so a removal need not cancel the integer shares its taps added.</summary>
    public static float RemovalShare(float amount, int coveredCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(coveredCount);
        return amount / coveredCount;
    }

    /// <summary>One tap on a racetrack sector or a neighbour bet must be at least the minimum.</summary>
    public static string? CheckMinimumChip(float chip) => chip < MinimumBet ? MinimumBetMessage : null;

    /// <summary>An outside position's (or sector's) total after the tap must reach the minimum.</summary>
    public static string? CheckMinimumPositionTotal(float positionAmount, float chip) =>
        positionAmount + Whole(chip) < MinimumBet ? MinimumBetMessage : null;

    /// <summary>No covered number may carry more than the exposure limit after the tap.</summary>
    public static string? CheckExposure(IReadOnlyList<float> exposure, IReadOnlyCollection<int> covered, float chip)
    {
        ArgumentNullException.ThrowIfNull(exposure);
        ArgumentNullException.ThrowIfNull(covered);
        if (covered.Count == 0)
        {
            return null;
        }

        var share = ExposureShare(chip, covered.Count);
        return covered.Any(n => exposure[n] + share > MaxExposurePerNumber) ? BetLimitMessage : null;
    }

    /// <summary>A racetrack sector's total, or a number's own neighbour stake, after the tap.</summary>
    public static string? CheckRacetrackTotal(float positionAmount, float chip) =>
        positionAmount + Whole(chip) > MaxRacetrackPosition ? BetLimitMessage : null;

    /// <summary>An outside position's (or sector's) total after the tap.</summary>
    public static string? CheckOutsideTotal(float positionAmount, float chip) =>
        positionAmount + Whole(chip) > MaxOutsidePosition ? OutsideLimitMessage : null;

    /// <summary>The amount about to be taken (a chip, or a position's total when doubling) must not
    /// exceed the shown balance.</summary>
    public static string? CheckBalance(float amount, float balance) => amount > balance ? LowCoinMessage : null;

    public static int DoublingCap(bool outsideOrSector) => outsideOrSector ? OutsideDoublingCap : InsideDoublingCap;

    /// <summary>Twice the position's total must stay within the cap of its kind.</summary>
    public static string? CheckDoublingCap(float positionAmount, bool outsideOrSector)
    {
        var cap = DoublingCap(outsideOrSector);
        return cap < 2 * positionAmount ? string.Format(CultureInfo.InvariantCulture, DoublingLimitFormat, cap) : null;
    }

    /// <summary>The first-tap checks of a racetrack sector or neighbour bet, in the board's order.</summary>
    public static string? CheckRacetrackTap(float positionAmount, float chip, float balance) =>
        CheckRacetrackTotal(positionAmount, chip) ?? CheckMinimumChip(chip) ?? CheckBalance(chip, balance);

    /// <summary>The checks of a tap on an outside position or a sector, in the board's order.</summary>
    public static string? CheckOutsideTap(float positionAmount, float chip, float balance) =>
        CheckOutsideTotal(positionAmount, chip) ?? CheckMinimumPositionTotal(positionAmount, chip) ?? CheckBalance(chip, balance);

    /// <summary>The checks of a tap on an inside position, in the board's order.</summary>
    public static string? CheckInsideTap(IReadOnlyList<float> exposure, IReadOnlyCollection<int> covered, float chip, float balance) =>
        CheckExposure(exposure, covered, chip) ?? CheckBalance(chip, balance);

    /// <summary>The checks on one chip when the player doubles, in the board's order.</summary>
    public static string? CheckDouble(float positionAmount, bool outsideOrSector, float balance) =>
        CheckBalance(positionAmount, balance) ?? CheckDoublingCap(positionAmount, outsideOrSector);

    private static int Whole(float chip) => (int)chip;
}
