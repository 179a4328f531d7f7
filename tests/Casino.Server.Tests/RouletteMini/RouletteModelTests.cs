/*
 * Checks the roulette arithmetic without a server: which board keys exist, how the wheel groups
 * its numbers, what a stake returns for a result, and which results count as hot or cold. Stakes
 * and returns are whole hundredths of a point, so a return that does not divide evenly loses its
 * fraction.
 */
using Casino.Server.Games.RouletteMini;

namespace Casino.Server.Tests.RouletteMini;

public sealed class RouletteModelTests
{
    [Fact]
    public void TheBoardHasEveryKeyOnceAndNoneThatCrossesARowEnd()
    {
        // 37 straight, 60 splits, 14 streets and trios, 23 corners, 11 six lines, 12 outside, 4 sectors, 37 neighbours.
        Assert.Equal(198, RoulettePositions.All.Count);
        foreach (var key in new[] { "split_1_4", "split_3_6", "split_0_3", "street_0_1_2", "street_0_2_3", "corner_0_1_2_3",
                     "corner_32_33_35_36", "sixline_31_32_33_34_35_36", "col3", "zerospiel", "neigh_0" })
        {
            Assert.NotNull(RoulettePositions.Find(key));
        }
        // A key must match exactly: numbers ascending, lower case, the full name, nothing above
        // 36. 3 ends a row and 4 begins the next, so no split joins them.
        foreach (var key in new[] { "split_3_4", "split_4_1", "corner_3_4_6_7", "street_2_3_4", "neigh_37", "37", "Red", "voisins" })
        {
            Assert.Null(RoulettePositions.Find(key));
        }
    }

    [Fact]
    public void ZeroIsInNoOutsideGroupAndTheSectorsPartitionTheWheel()
    {
        Assert.All(RoulettePositions.All.Values.Where(p => p.Group == PositionGroup.Outside), p => Assert.DoesNotContain(0, p.Numbers));
        var zeroKeys = RoulettePositions.All.Values.Where(p => p.Group == PositionGroup.Inside && p.Numbers.Contains(0)).Select(p => p.Key);
        Assert.Equal(["0", "corner_0_1_2_3", "split_0_1", "split_0_2", "split_0_3", "street_0_1_2", "street_0_2_3"], zeroKeys.Order());
        Assert.Equal(Enumerable.Range(0, 37), RouletteWheel.Sectors.Values.SelectMany(s => s).Order());
        Assert.Equal(Enumerable.Range(0, 37), RouletteWheel.Order.Order());
    }

    /// <summary>
    /// The group starts with the number, then the next two on the wheel, then the two before it,
    /// nearest first: 26 steps on to 0 and 32, and back to 3 and 35.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 32, 15, 26, 3 })]
    [InlineData(32, new[] { 32, 15, 19, 0, 26 })]
    [InlineData(3, new[] { 3, 26, 0, 35, 12 })]
    [InlineData(26, new[] { 26, 0, 32, 3, 35 })]
    public void NeighbourGroupsWrapRoundTheWheel(int number, int[] group) =>
        Assert.Equal(group, RouletteWheel.Neighbours(number));

    /// <summary>
    /// The return includes the stake and is stake * 36 / numbers covered, rounded down: orphelins
    /// covers 8, so 1001 gives 4504.5 and returns 4504. neigh_17 returns 36 times its stake on 17,
    /// as the straight does, not a fifth of that.
    /// </summary>
    [Theory]
    [InlineData("17", 17, 2500, 90_000)]
    [InlineData("17", 16, 2500, 0)]
    [InlineData("neigh_17", 17, 1000, 36_000)]
    [InlineData("split_1_4", 4, 1000, 18_000)]
    [InlineData("street_0_1_2", 0, 1000, 12_000)]
    [InlineData("street_34_35_36", 35, 1000, 12_000)]
    [InlineData("corner_0_1_2_3", 3, 1000, 9_000)]
    [InlineData("sixline_1_2_3_4_5_6", 6, 1000, 6_000)]
    [InlineData("col1", 34, 1000, 3_000)]
    [InlineData("dozen3", 25, 1000, 3_000)]
    [InlineData("red", 17, 1000, 0)]
    [InlineData("black", 17, 1000, 2_000)]
    [InlineData("even", 0, 1000, 0)]
    [InlineData("low", 0, 1000, 0)]
    [InlineData("tiers", 33, 1000, 3_000)]
    [InlineData("orphelins", 17, 1001, 4_504)]
    [InlineData("voisinsdu", 2, 1000, 3_600)]
    [InlineData("zerospiel", 0, 1000, 5_142)]
    [InlineData("zerospiel", 1, 1000, 0)]
    public void AWinningPositionReturnsThirtySixOverItsNumbersTimesItsStake(string key, int result, long stake, long expected) =>
        Assert.Equal(expected, RoulettePositions.Find(key)!.Return(stake, result));

    [Fact]
    public void TheGameAddsTheReturnsOfEveryStake()
    {
        var settings = new RouletteMiniSettings();
        var game = new RouletteMiniGame("rouletteTimer60", settings, settings.Timer60);
        // 17 is black and in orphelins, so three stakes win and red loses; 1 is red and in
        // orphelins, which returns 1000 * 36 / 8 = 4500.
        var stakes = new Dictionary<string, long> { ["17"] = 2500, ["red"] = 1000, ["black"] = 1000, ["orphelins"] = 1000 };

        Assert.Equal(90_000 + 2_000 + 4_500, game.TotalReturn(1, stakes, "17"));
        Assert.Equal(2_000 + 4_500, game.TotalReturn(1, stakes, "1"));
    }

    /// <summary>
    /// 5 and 17 both came twice, so the more recent one leads. Hot names drawn numbers alone and
    /// may fall short of five; cold starts with undrawn ones, lowest first.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], new int[0])]
    [InlineData(new[] { 5, 17, 5, 17, 9 }, new[] { 5, 17, 9 }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 17, 5, 5, 17, 9 }, new[] { 17, 5, 9 }, new[] { 0, 1, 2, 3, 4 })]
    public void HotAndColdCountTheResultsThenPreferRecentForHotAndAbsentForCold(int[] newestFirst, int[] hot, int[] cold)
    {
        var (h, c) = HotAndCold.Of(newestFirst, 5);
        Assert.Equal(hot, h);
        Assert.Equal(cold, c);
    }

    [Fact]
    public void ColdListsTheNumbersSeenLeastAndLongestAgo()
    {
        // The list is newest first, so a number's index is its age. All 37 came once, and all but
        // five came again further back; of those five, 31 was seen longest ago and heads the cold
        // list.
        var all = Enumerable.Range(0, 37).ToList();
        all.AddRange(Enumerable.Range(0, 37).Where(n => n is not (8 or 20 or 31 or 2 or 11)));

        var (hot, cold) = HotAndCold.Of(all, 5);

        Assert.Equal([0, 1, 3, 4, 5], hot);
        Assert.Equal([31, 20, 11, 8, 2], cold);
    }
}
