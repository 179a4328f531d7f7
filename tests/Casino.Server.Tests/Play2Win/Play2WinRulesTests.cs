/*
 * Checks the rules of Play2WinGame and MultiplierWheel without a server. The exact return comes
 * from playing each possible pair of draws through FixedDraws and adding up what the game pays,
 * and it is held against both constants and RULES.md. The other tests pin single payouts, the
 * limits of the multiplier weights, and which positions and wheels are refused.
 */
using Casino.Server.Games.Play2Win;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tests.Play2Win;

public sealed class Play2WinRulesTests
{
    private static readonly Play2WinSettings Defaults = new();

    /// <summary>Every equally likely (number, multiplier draw) pair, with what one unit on each number returns.</summary>
    private static decimal ExactReturn(Play2WinGame game, MultiplierWheel? wheel)
    {
        // Without a wheel there is one draw per number, so the manual table is averaged over ten
        // results.
        var draws = wheel?.Total ?? 1;
        var stakes = Enumerable.Range(0, 10).ToDictionary(n => n.ToString(), _ => 1L);
        long returned = 0;
        for (var number = 0; number < 10; number++)
        {
            for (var draw = 0; draw < draws; draw++)
            {
                var result = game.DrawResult(new FixedDraws(number, draw));
                returned += game.TotalReturn(1, stakes, result);
            }
        }
        // With the default weights the multipliers add up to 946 + 2*40 + 3*10 + 4*4 = 1072. Nine
        // times that for ten numbers is 96480, over 10 * 1000 * 10 units staked: 0.9648.
        return returned / (decimal)(10L * draws * stakes.Count);
    }

    [Fact]
    public void TheExactReturnOfBothTablesIsTheOneTheRulesState()
    {
        var automatic = ExactReturn(Play2WinGame.Automatic("spinToWin", Defaults), Defaults.Multipliers());
        var manual = ExactReturn(Play2WinGame.Manual("manualSpin", Defaults), null);

        Assert.Equal(0.9648m, automatic);
        Assert.Equal(0.9m, manual);
        var rules = File.ReadAllText(Path.Combine(RepoRoot(), "src", "Casino.Server", "Games", "Play2Win", "RULES.md"));
        Assert.Contains("**96.48 %**", rules, StringComparison.Ordinal);
        Assert.Contains("**90 %**", rules, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row gives 1X and 4X equal weight, an average of 2.5, and 0.9 * 2.5 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(946, 40, 10, 4, 0.9648)]
    [InlineData(1, 0, 0, 0, 0.9)]
    [InlineData(1, 0, 0, 1, 2.25)]
    public void TheReturnFollowsTheMultiplierWeights(int none, int two, int three, int four, double expected)
    {
        var settings = new Play2WinSettings { WeightNone = none, Weight2X = two, Weight3X = three, Weight4X = four };
        Assert.Equal((decimal)expected, ExactReturn(Play2WinGame.Automatic("spinToWin", settings), settings.Multipliers()));
    }

    /// <summary>
    /// A result is the number, then x and the multiplier; a bare number pays as 1X. For 7x3 the 100
    /// on 7 returns 100 * 9 * 3 = 2700 and the 50 on 2 is lost.
    /// </summary>
    [Theory]
    [InlineData("7x1", 900)]
    [InlineData("7x3", 2700)]
    [InlineData("7x4", 3600)]
    [InlineData("3x4", 0)]
    [InlineData("7", 900)]
    public void AWinningNumberReturnsNineTimesItsStakeTimesTheMultiplier(string result, long expected) =>
        Assert.Equal(expected, Play2WinGame.Automatic("spinToWin", Defaults).TotalReturn(1, new Dictionary<string, long> { ["7"] = 100, ["2"] = 50 }, result));

    /// <summary>
    /// The rows sit on the edges of the cumulative weights: 0 to 945, 946 to 985, 986 to 995 and
    /// 996 to 999.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(945, 1)]
    [InlineData(946, 2)]
    [InlineData(985, 2)]
    [InlineData(986, 3)]
    [InlineData(996, 4)]
    [InlineData(999, 4)]
    public void AMultiplierDrawFallsOnItsWeight(int draw, int multiplier) => Assert.Equal(multiplier, Defaults.Multipliers().At(draw));

    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(10, -1, 0, 0)]
    public void WeightsThatCannotMakeAWheelAreRefusedAtStart(int none, int two, int three, int four) =>
        Assert.Throws<ArgumentException>(() => new MultiplierWheel([none, two, three, four]));

    [Fact]
    public void OnlyTheTenDigitsArePositions()
    {
        var game = Play2WinGame.Manual("manualSpin", Defaults);
        Assert.All(Enumerable.Range(0, 10), n => Assert.True(game.IsKnownPosition(n.ToString())));
        // The last entry is a Unicode digit outside ASCII, which a check such as char.IsDigit
        // would let through.
        Assert.All(new[] { "odd", "even", "10", "-1", "", " 1", "٣" }, p => Assert.False(game.IsKnownPosition(p)));
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Casino.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Casino.sln not found above the test folder.");
    }

    /// <summary>The number first, then the multiplier's draw, as the game asks for them.</summary>
    private sealed class FixedDraws(int number, int multiplierDraw) : IRandomSource
    {
        /// <summary>
        /// Never reset, so each DrawResult needs a new instance to get the number on its first
        /// call.
        /// </summary>
        private int _calls;

        public int Next(int maxExclusive) => _calls++ == 0 ? number : multiplierDraw;

        public void Fill(Span<byte> buffer) => buffer.Clear();
    }
}
