/*
 * Checks the rules that accept or refuse a chip before it is placed. Each check returns null when
 * the stake is allowed, or the message to show for the first rule it breaks. Inside bets are
 * limited by the exposure built up on each number, outside and racetrack bets by the total on the
 * position. Since only one message is returned, the order of the checks is part of what is tested.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMini;

public class RouletteStakeLimitsTests
{
    private const string MinimumBet = "Minimum Allowed bet : 10";
    private const string BetLimit = "Bet Limit Reached.";
    /// <summary>
    /// Expected when a total would go above 50000.
    /// </summary>
    private const string OutsideLimit = "Minimum Limit 50000.";
    private const string LowCoin = "Low Coin";

    /// <summary>
    /// The chip is cut to a whole number before an integer division, so 25.9 on one number counts
    /// as 25, and 5 spread over six numbers adds nothing.
    /// </summary>
    [Theory]
    [InlineData(25f, 3, 8)]
    [InlineData(5f, 2, 2)]
    [InlineData(25f, 2, 12)]
    [InlineData(25.9f, 1, 25)]
    [InlineData(10f, 6, 1)]
    [InlineData(5f, 6, 0)]
    public void Exposure_share_is_the_whole_chip_integer_divided_by_the_count(float chip, int covered, int share) =>
        Assert.Equal(share, RouletteStakeLimits.ExposureShare(chip, covered));

    [Fact]
    public void Removal_share_is_a_real_quotient()
    {
        // 25 on a split added once (12 each) and removed (12.5 each) leaves -0.5 on both numbers.
        Assert.Equal(-0.5f, RouletteStakeLimits.ExposureShare(25, 2) - RouletteStakeLimits.RemovalShare(25, 2));
    }

    /// <summary>
    /// A split adds half the chip to each number: 4990 + 12 passes 5000 and is refused, 4990 + 5 is
    /// allowed. One covered number over the limit is enough, since number 2 holds nothing here.
    /// </summary>
    [Theory]
    [InlineData(4990f, 25f, BetLimit)]
    [InlineData(4990f, 10f, null)]
    [InlineData(4000f, 1000f, null)]
    [InlineData(5000f, 1000f, BetLimit)]
    public void Exposure_limit_on_a_split_of_1_and_2(float exposureOnOne, float chip, string? expected)
    {
        var exposure = new float[37];
        exposure[1] = exposureOnOne;

        Assert.Equal(expected, RouletteStakeLimits.CheckExposure(exposure, [1, 2], chip));
    }

    /// <summary>
    /// A chip of 5 is too small for an empty position but allowed on one that holds 10. Reaching
    /// exactly 50000 is allowed, 50005 is not. The last row breaks both the limit and the balance,
    /// and the limit is reported.
    /// </summary>
    [Theory]
    // position total, chip, balance
    [InlineData(0f, 5f, 1000f, MinimumBet)]
    [InlineData(10f, 5f, 1000f, null)]
    [InlineData(49990f, 10f, 100000f, null)]
    [InlineData(49995f, 10f, 100000f, OutsideLimit)]
    [InlineData(0f, 25f, 20f, LowCoin)]
    [InlineData(49995f, 10f, 5f, OutsideLimit)]
    public void Outside_tap_checks_in_order(float total, float chip, float balance, string? expected) =>
        Assert.Equal(expected, RouletteStakeLimits.CheckOutsideTap(total, chip, balance));

    /// <summary>
    /// Same order as outside taps, but with a cap of 5000: 4990 + 10 just fits, while 4996 + 5 is
    /// refused for the limit even though the balance of 1 is also too low.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1000f, MinimumBet)]
    [InlineData(0f, 10f, 1000f, null)]
    [InlineData(4990f, 10f, 1000f, null)]
    [InlineData(4995f, 10f, 1000f, BetLimit)]
    [InlineData(4996f, 5f, 1f, BetLimit)]
    [InlineData(0f, 50f, 40f, LowCoin)]
    public void Racetrack_tap_checks_in_order(float total, float chip, float balance, string? expected) =>
        Assert.Equal(expected, RouletteStakeLimits.CheckRacetrackTap(total, chip, balance));

    /// <summary>
    /// The last case accepts a chip of 5 on an empty number, so inside taps have no minimum of 10,
    /// and a balance equal to the chip is enough.
    /// </summary>
    [Fact]
    public void Inside_tap_checks_exposure_before_balance()
    {
        var exposure = new float[37];
        exposure[17] = 5000;

        Assert.Equal(BetLimit, RouletteStakeLimits.CheckInsideTap(exposure, [17], 1000, 0));
        Assert.Equal(LowCoin, RouletteStakeLimits.CheckInsideTap(new float[37], [17], 1000, 999));
        Assert.Null(RouletteStakeLimits.CheckInsideTap(new float[37], [17], 5, 5));
    }

    /// <summary>
    /// Doubling adds the current total once more, so the balance must cover that total and twice
    /// the total must fit the cap: 2500 becomes 5000 and passes, 3000 becomes 6000 and fails.
    /// Unlike a tap, the balance comes first, as the last row shows.
    /// </summary>
    [Theory]
    // position total, outside or sector, balance
    [InlineData(3000f, false, 10000f, "Minimum Limit 5000.")]
    [InlineData(2500f, false, 10000f, null)]
    [InlineData(30000f, true, 100000f, "Minimum Limit 50000.")]
    [InlineData(25000f, true, 100000f, null)]
    [InlineData(100f, true, 99f, LowCoin)]
    [InlineData(3000f, false, 100f, LowCoin)]
    public void Double_checks_balance_then_cap(float total, bool outside, float balance, string? expected) =>
        Assert.Equal(expected, RouletteStakeLimits.CheckDouble(total, outside, balance));

    [Fact]
    public void Messages_are_the_tables_own_texts()
    {
        Assert.Equal(MinimumBet, RouletteStakeLimits.CheckMinimumChip(9.5f));
        Assert.Null(RouletteStakeLimits.CheckMinimumChip(10));
        Assert.Equal(LowCoin, RouletteStakeLimits.CheckBalance(10.5f, 10));
        Assert.Null(RouletteStakeLimits.CheckBalance(10, 10));
    }
}
