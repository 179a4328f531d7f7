/*
 * Checks the fixed list of betting positions on a single-zero board: how many there are, which key
 * each has and which numbers it covers. Find must return the listed object for an exact key and
 * null for anything else. Keys are therefore the identity of a position, and the tests guard both
 * their uniqueness and their spelling.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMini;

public class RoulettePositionsTests
{
    /// <summary>
    /// The counts follow from 12 rows of 3 numbers. Each row has 2 splits inside it (24); the 11
    /// borders between rows give 3 splits (33), 2 corners (22) and 1 six line (11) each.
    /// </summary>
    [Theory]
    [InlineData(PositionKind.StraightUp, 37)]
    [InlineData(PositionKind.SplitInRow, 24)]
    [InlineData(PositionKind.SplitAcrossRows, 33)]
    [InlineData(PositionKind.ZeroSplit, 3)]
    [InlineData(PositionKind.Street, 12)]
    [InlineData(PositionKind.Trio, 2)]
    [InlineData(PositionKind.Corner, 22)]
    [InlineData(PositionKind.FirstFour, 1)]
    [InlineData(PositionKind.SixLine, 11)]
    [InlineData(PositionKind.Column, 3)]
    [InlineData(PositionKind.Dozen, 3)]
    [InlineData(PositionKind.LowHigh, 2)]
    [InlineData(PositionKind.OddEven, 2)]
    [InlineData(PositionKind.RedBlack, 2)]
    [InlineData(PositionKind.Sector, 4)]
    [InlineData(PositionKind.Neighbour, 37)]
    public void Board_has_the_expected_count_of_each_kind(PositionKind kind, int count) =>
        Assert.Equal(count, RoulettePositions.OfKind(kind).Count());

    /// <summary>
    /// The 198 are 145 inside, 12 outside and 41 racetrack positions. Comparing by reference makes
    /// sure that Find returns the listed object and not an equal copy.
    /// </summary>
    [Fact]
    public void Every_key_is_unique_and_finds_its_own_position()
    {
        var all = RoulettePositions.All;

        Assert.Equal(198, all.Count);
        Assert.Equal(all.Count, all.Select(p => p.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.All(all, p => Assert.Same(p, RoulettePositions.Find(p.Key)));
    }

    /// <summary>
    /// Word parts such as split are dropped and the digits parsed, so split_1_4 must give 1 and 4.
    /// The second check keeps the numbers ascending, which the key builders rely on for one
    /// spelling per bet.
    /// </summary>
    [Fact]
    public void Inside_keys_spell_their_numbers_lowest_first()
    {
        foreach (var position in RoulettePositions.All.Where(p => p.IsInside))
        {
            var spelled = position.Key.Split('_').Where(part => part.All(char.IsAsciiDigit)).Select(int.Parse);
            Assert.Equal(position.Numbers, spelled);
            Assert.Equal(position.Numbers.Order(), position.Numbers);
        }
    }

    /// <summary>
    /// Sectors and neighbours have no BetType. A sector lists its numbers ascending and not in
    /// wheel order, and a neighbour position holds only its centre number, so neigh_26 covers just
    /// 26 here.
    /// </summary>
    [Theory]
    [InlineData("0", PositionKind.StraightUp, BetType.StraightUp, new[] { 0 })]
    [InlineData("17", PositionKind.StraightUp, BetType.StraightUp, new[] { 17 })]
    [InlineData("split_1_2", PositionKind.SplitInRow, BetType.Split, new[] { 1, 2 })]
    [InlineData("split_1_4", PositionKind.SplitAcrossRows, BetType.Split, new[] { 1, 4 })]
    [InlineData("split_3_6", PositionKind.SplitAcrossRows, BetType.Split, new[] { 3, 6 })]
    [InlineData("split_33_36", PositionKind.SplitAcrossRows, BetType.Split, new[] { 33, 36 })]
    [InlineData("split_0_2", PositionKind.ZeroSplit, BetType.Split, new[] { 0, 2 })]
    [InlineData("street_34_35_36", PositionKind.Street, BetType.Street, new[] { 34, 35, 36 })]
    [InlineData("street_0_1_2", PositionKind.Trio, BetType.Trio, new[] { 0, 1, 2 })]
    [InlineData("street_0_2_3", PositionKind.Trio, BetType.Trio, new[] { 0, 2, 3 })]
    [InlineData("corner_32_33_35_36", PositionKind.Corner, BetType.Corner, new[] { 32, 33, 35, 36 })]
    [InlineData("corner_0_1_2_3", PositionKind.FirstFour, BetType.Corner, new[] { 0, 1, 2, 3 })]
    [InlineData("sixline_31_32_33_34_35_36", PositionKind.SixLine, BetType.SixLine, new[] { 31, 32, 33, 34, 35, 36 })]
    [InlineData("col2", PositionKind.Column, BetType.Column2, new[] { 2, 5, 8, 11, 14, 17, 20, 23, 26, 29, 32, 35 })]
    [InlineData("zerospiel", PositionKind.Sector, null, new[] { 0, 3, 12, 15, 26, 32, 35 })]
    [InlineData("neigh_26", PositionKind.Neighbour, null, new[] { 26 })]
    public void Key_finds_its_kind_and_numbers(string key, PositionKind kind, BetType? type, int[] numbers)
    {
        var position = RoulettePositions.Find(key);

        Assert.NotNull(position);
        Assert.Equal((kind, type), (position.Kind, position.BetType));
        Assert.Equal(numbers, position.Numbers);
    }

    /// <summary>
    /// The lookup is exact. 3 and 4 are consecutive but lie in different rows, split_4_1 has the
    /// wrong order, 017 has a leading zero and Red has the wrong case. Null and empty text return
    /// null without throwing.
    /// </summary>
    [Theory]
    [InlineData("split_3_4")]
    [InlineData("split_4_1")]
    [InlineData("split_6_7")]
    [InlineData("corner_3_4_6_7")]
    [InlineData("street_2_3_4")]
    [InlineData("sixline_34_35_36_37_38_39")]
    [InlineData("37")]
    [InlineData("00")]
    [InlineData("017")]
    [InlineData("neigh_37")]
    [InlineData("Red")]
    [InlineData("voisins")]
    [InlineData("")]
    [InlineData(null)]
    public void Keys_the_board_does_not_produce_are_not_found(string? key) =>
        Assert.Null(RoulettePositions.Find(key));

    /// <summary>
    /// Neighbour positions are filtered out because neigh_0 also holds 0. The expected keys are
    /// compared in order, so this also fixes the order of these positions in the list.
    /// </summary>
    [Fact]
    public void Zero_sits_only_on_its_own_positions()
    {
        var withZero = RoulettePositions.All
            .Where(p => p.Kind != PositionKind.Neighbour && p.Numbers.Contains(0))
            .Select(p => p.Key);

        Assert.Equal(
            ["0", "split_0_1", "split_0_2", "split_0_3", "street_0_1_2", "street_0_2_3", "corner_0_1_2_3", "zerospiel"],
            withZero);
    }

    /// <summary>
    /// Exactly one of the three flags is true for each position, so code that branches on them
    /// neither skips nor doubles one.
    /// </summary>
    [Fact]
    public void Inside_outside_and_racetrack_split_the_board()
    {
        var all = RoulettePositions.All;

        Assert.All(all, p => Assert.Equal(1, new[] { p.IsInside, p.IsOutside, p.IsRacetrack }.Count(b => b)));
        Assert.Equal(37 + 24 + 33 + 3 + 12 + 2 + 22 + 1 + 11, all.Count(p => p.IsInside));
    }
}
