/*
 * Pins the text keys by which bets are named, both from button numbers and from a bet kind with
 * its numbers. The button lookups return null for a button that has no bet, while ForType throws
 * on bad input. The last tests tie the two sides together by rebuilding each classic key that
 * RoulettePositions holds.
 */
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMini;

public class BetKeysTests
{
    [Theory]
    [InlineData(1, "col1")]
    [InlineData(3, "col3")]
    [InlineData(4, "dozen1")]
    [InlineData(6, "dozen3")]
    [InlineData(7, "low")]
    [InlineData(8, "high")]
    [InlineData(9, "odd")]
    [InlineData(10, "even")]
    [InlineData(11, "red")]
    [InlineData(12, "black")]
    [InlineData(0, null)]
    [InlineData(13, null)]
    public void Outside_buttons_are_numbered_one_to_twelve(int button, string? key) =>
        Assert.Equal(key, BetKeys.Outside(button));

    /// <summary>
    /// Outside and OutsideType number the same buttons separately, so a change to one alone would
    /// place a bet of the wrong kind. The empty list shows that outside kinds need no numbers to
    /// form their key.
    /// </summary>
    [Fact]
    public void Outside_button_kind_matches_its_key()
    {
        for (var button = 1; button <= BetKeys.OutsideButtonCount; button++)
        {
            var type = BetKeys.OutsideType(button)!.Value;
            Assert.Equal(BetKeys.Outside(button), BetKeys.ForType(type, []));
        }

        Assert.Null(BetKeys.OutsideType(13));
    }

    /// <summary>
    /// Buttons 4, 5 and 9 have no bet here: the key is null, but the numbers come back as an empty
    /// array.
    /// </summary>
    [Theory]
    [InlineData(1, "street_0_1_2", new[] { 0, 1, 2 })]
    [InlineData(2, "street_0_2_3", new[] { 0, 2, 3 })]
    [InlineData(3, "corner_0_1_2_3", new[] { 0, 1, 2, 3 })]
    [InlineData(6, "split_0_1", new[] { 0, 1 })]
    [InlineData(7, "split_0_2", new[] { 0, 2 })]
    [InlineData(8, "split_0_3", new[] { 0, 3 })]
    [InlineData(4, null, new int[0])]
    [InlineData(5, null, new int[0])]
    [InlineData(9, null, new int[0])]
    public void Zero_row_buttons_name_their_positions(int button, string? key, int[] numbers)
    {
        Assert.Equal(key, BetKeys.ZeroRow(button));
        Assert.Equal(numbers, BetKeys.ZeroRowNumbers(button));
    }

    [Theory]
    [InlineData(0, "tiers")]
    [InlineData(1, "orphelins")]
    [InlineData(2, "voisinsdu")]
    [InlineData(3, "zerospiel")]
    [InlineData(4, null)]
    public void Sector_keys_by_sector_number(int sector, string? key) =>
        Assert.Equal(key, BetKeys.Sector(sector));

    /// <summary>
    /// The single argument is the lowest number of the group: across rows adds 3 (1 gives 1 and 4),
    /// in a row adds 1 (2 gives 2 and 3). Split takes both numbers and sorts them itself.
    /// </summary>
    [Fact]
    public void Builders_put_the_lowest_number_first()
    {
        Assert.Equal("split_1_4", BetKeys.SplitAcrossRows(1));
        Assert.Equal("split_3_6", BetKeys.SplitAcrossRows(3));
        Assert.Equal("split_1_4", BetKeys.Split(4, 1));
        Assert.Equal("split_2_3", BetKeys.SplitInRow(2));
        Assert.Equal("corner_1_2_4_5", BetKeys.Corner(1));
        Assert.Equal("street_4_5_6", BetKeys.Street(4));
        Assert.Equal("sixline_1_2_3_4_5_6", BetKeys.SixLine(1));
        Assert.Equal("neigh_0", BetKeys.Neighbour(0));
    }

    [Theory]
    [InlineData(BetType.StraightUp, new[] { 17 }, "17")]
    [InlineData(BetType.Split, new[] { 4, 1 }, "split_1_4")]
    [InlineData(BetType.Trio, new[] { 2, 0, 1 }, "street_0_1_2")]
    [InlineData(BetType.Corner, new[] { 3, 2, 1, 0 }, "corner_0_1_2_3")]
    [InlineData(BetType.SixLine, new[] { 36, 35, 34, 33, 32, 31 }, "sixline_31_32_33_34_35_36")]
    [InlineData(BetType.Red, new int[0], "red")]
    [InlineData(BetType.Column2, new[] { 2 }, "col2")]
    public void Key_from_kind_and_numbers(BetType type, int[] numbers, string key) =>
        Assert.Equal(key, BetKeys.ForType(type, numbers));

    /// <summary>
    /// The numbers are passed in reverse, so a key matches only if ForType sorts them. Sectors and
    /// neighbours are left out because they have no BetType.
    /// </summary>
    [Fact]
    public void Key_from_kind_and_numbers_matches_every_classic_position_of_the_board()
    {
        var classic = RoulettePositions.All.Where(p => p.BetType is not null);

        Assert.All(classic, p => Assert.Equal(p.Key, BetKeys.ForType(p.BetType!.Value, p.Numbers.Reverse().ToArray())));
    }

    /// <summary>
    /// The kinds run from 0 to 17, so 18 is the first undefined value.
    /// </summary>
    [Fact]
    public void Key_from_kind_refuses_a_wrong_count_of_numbers_and_unknown_kinds()
    {
        Assert.Throws<ArgumentException>(() => BetKeys.ForType(BetType.Split, [1, 2, 3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => BetKeys.ForType((BetType)18, []));
    }
}
