/*
 * Checks the fixed facts of the single-zero table and wheel: colours, outside groups, payouts,
 * sectors and wheel neighbours. Several of these are arrays that must agree with each other, so
 * the tests compare them as whole sets and not number by number. Values out of range are treated
 * differently by each lookup: some fall back to a default, others return nothing or throw.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMini;

public class RouletteTableTests
{
    /// <summary>
    /// The twelve kinds whose numbers are fixed by rule; zero must be in none of them.
    /// </summary>
    private static readonly BetType[] OutsideTypes =
    [
        BetType.Red, BetType.Black, BetType.Even, BetType.Odd, BetType.Low, BetType.High,
        BetType.Dozen1, BetType.Dozen2, BetType.Dozen3, BetType.Column1, BetType.Column2, BetType.Column3,
    ];

    [Fact]
    public void Zero_is_green_and_in_no_outside_group()
    {
        Assert.Equal(NumberColour.Green, RouletteTable.ColourOf(0));
        Assert.All(OutsideTypes, type => Assert.DoesNotContain(0, RouletteTable.NumbersForType(type)));
    }

    /// <summary>
    /// Count, first, last and ascending order together catch a shifted or shortened group. Column 1
    /// runs from 1 to 34 in steps of 3, which gives its 12 numbers.
    /// </summary>
    [Theory]
    [InlineData(BetType.Red, 18, 1, 36)]
    [InlineData(BetType.Black, 18, 2, 35)]
    [InlineData(BetType.Even, 18, 2, 36)]
    [InlineData(BetType.Odd, 18, 1, 35)]
    [InlineData(BetType.Low, 18, 1, 18)]
    [InlineData(BetType.High, 18, 19, 36)]
    [InlineData(BetType.Dozen1, 12, 1, 12)]
    [InlineData(BetType.Dozen2, 12, 13, 24)]
    [InlineData(BetType.Dozen3, 12, 25, 36)]
    [InlineData(BetType.Column1, 12, 1, 34)]
    [InlineData(BetType.Column2, 12, 2, 35)]
    [InlineData(BetType.Column3, 12, 3, 36)]
    public void Outside_groups_are_ascending_with_their_bounds(BetType type, int count, int first, int last)
    {
        var numbers = RouletteTable.NumbersForType(type);

        Assert.Equal(count, numbers.Length);
        Assert.Equal(first, numbers[0]);
        Assert.Equal(last, numbers[^1]);
        Assert.Equal(numbers.Order(), numbers);
    }

    /// <summary>
    /// For an inside bet the numbers depend on where the chip lies, so the kind alone gives an
    /// empty array. The values 18 and -1 lie just outside the defined range and give the same, not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(BetType.StraightUp)]
    [InlineData(BetType.Split)]
    [InlineData(BetType.Trio)]
    [InlineData((BetType)18)]
    [InlineData((BetType)(-1))]
    public void Inside_and_unknown_kinds_cover_nothing_by_rule(BetType type) =>
        Assert.Empty(RouletteTable.NumbersForType(type));

    /// <summary>
    /// WhiteText holds the black numbers. ColourOf must agree with the arrays' sizes: 18 red and 18
    /// black, which with the green zero make 37.
    /// </summary>
    [Fact]
    public void Every_number_has_one_colour_and_red_black_follow_the_arrays()
    {
        Assert.Equal(RouletteTable.RedText, RouletteTable.NumbersForType(BetType.Red));
        Assert.Equal(RouletteTable.WhiteText, RouletteTable.NumbersForType(BetType.Black));
        Assert.Equal(0, RouletteTable.GreenTexts[0]);
        var red = Enumerable.Range(1, 36).Count(n => RouletteTable.ColourOf(n) == NumberColour.Red);
        var black = Enumerable.Range(1, 36).Count(n => RouletteTable.ColourOf(n) == NumberColour.Black);
        Assert.Equal((18, 18), (red, black));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(37)]
    public void A_value_that_is_no_pocket_has_no_colour(int number) =>
        Assert.Equal(NumberColour.None, RouletteTable.ColourOf(number));

    /// <summary>
    /// Undefined kinds pay 1, the same as the even chances, so a bad value does not throw while a
    /// win is being worked out.
    /// </summary>
    [Theory]
    [InlineData(BetType.StraightUp, 35)]
    [InlineData(BetType.Split, 17)]
    [InlineData(BetType.Street, 11)]
    [InlineData(BetType.Corner, 8)]
    [InlineData(BetType.SixLine, 5)]
    [InlineData(BetType.Trio, 11)]
    [InlineData(BetType.Red, 1)]
    [InlineData(BetType.High, 1)]
    [InlineData(BetType.Dozen2, 2)]
    [InlineData(BetType.Column3, 2)]
    [InlineData((BetType)18, 1)]
    [InlineData((BetType)1000, 1)]
    [InlineData((BetType)(-5), 1)]
    public void Payout_follows_the_schedule_and_pays_one_for_unknown_values(BetType type, int expected) =>
        Assert.Equal(expected, RouletteTable.Payout(type));

    /// <summary>
    /// The numeric values matter because kinds are also made by casting integers. Inserting a
    /// member in the middle would shift the later ones and turn one bet into another.
    /// </summary>
    [Fact]
    public void BetType_values_keep_their_order()
    {
        Assert.Equal(0, (int)BetType.StraightUp);
        Assert.Equal(5, (int)BetType.Trio);
        Assert.Equal(6, (int)BetType.Red);
        Assert.Equal(17, (int)BetType.Column3);
        Assert.Equal(18, Enum.GetValues<BetType>().Length);
    }

    /// <summary>
    /// Joining the sectors and sorting must give 0 to 36 exactly, which rules out both gaps and
    /// repeats: 12 + 8 + 10 + 7 = 37.
    /// </summary>
    [Fact]
    public void The_four_sectors_hold_every_number_exactly_once()
    {
        int[] all = [.. RouletteTable.TI, .. RouletteTable.OR, .. RouletteTable.VD, .. RouletteTable.ZS];

        Assert.Equal(Enumerable.Range(0, 37), all.Order());
        Assert.Equal((12, 8, 10, 7), (RouletteTable.TI.Length, RouletteTable.OR.Length, RouletteTable.VD.Length, RouletteTable.ZS.Length));
    }

    /// <summary>
    /// Any sector number outside 0 to 3 gives the TI array. The same array object is returned and
    /// not a copy, so a caller that changes it changes the table.
    /// </summary>
    [Theory]
    [InlineData(0, "TI")]
    [InlineData(1, "OR")]
    [InlineData(2, "VD")]
    [InlineData(3, "ZS")]
    [InlineData(4, "TI")]
    [InlineData(-1, "TI")]
    public void Sector_lookup_falls_back_to_tiers(int sectorNumber, string expected)
    {
        var arrays = new Dictionary<string, int[]>
        {
            ["TI"] = RouletteTable.TI, ["OR"] = RouletteTable.OR, ["VD"] = RouletteTable.VD, ["ZS"] = RouletteTable.ZS,
        };

        Assert.Same(arrays[expected], RouletteTable.SectorNumbers(sectorNumber));
    }

    [Fact]
    public void Wheel_holds_every_number_once() =>
        Assert.Equal(Enumerable.Range(0, 37), RouletteTable.WheelOrder.Order());

    /// <summary>
    /// These are places in the wheel order, not the numbers on the pockets. They wrap at 37 places:
    /// after 36 come 0 and 1, before 0 come 36 and 35.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 36, 35)]
    [InlineData(1, 2, 3, 0, 36)]
    [InlineData(18, 19, 20, 17, 16)]
    [InlineData(35, 36, 0, 34, 33)]
    [InlineData(36, 0, 1, 35, 34)]
    public void Neighbour_indices_wrap_round_the_wheel(int index, int next1, int next2, int prev1, int prev2) =>
        Assert.Equal(new WheelNeighbours(next1, next2, prev1, prev2), RouletteTable.NeighbourIndices(index));

    /// <summary>
    /// The order is the number, two after it, then two before it, nearest first. For 32 that is 15
    /// and 19 after, then 0 and 26 before.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 32, 15, 26, 3 })]
    [InlineData(32, new[] { 32, 15, 19, 0, 26 })]
    [InlineData(3, new[] { 3, 26, 0, 35, 12 })]
    [InlineData(26, new[] { 26, 0, 32, 3, 35 })]
    [InlineData(17, new[] { 17, 34, 6, 25, 2 })]
    public void Neighbour_group_is_the_number_its_successors_then_its_predecessors(int number, int[] expected) =>
        Assert.Equal(expected, RouletteTable.NeighbourGroup(number));

    /// <summary>
    /// Unlike ColourOf, which answers None for these values, this lookup throws.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(37)]
    public void Neighbour_group_of_a_value_that_is_no_pocket_is_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RouletteTable.NeighbourGroup(number));
}
