/*
 * Runs the stake rules over shared rows of whole bets: Problem gives null for a bet within the
 * limits, and otherwise a reason that must start with the row's text.
 */
using Casino.Server.Games.RouletteMini;

namespace Casino.Server.Tests.RouletteMini;

public sealed class RouletteStakeRulesTests
{
    /// <summary>
    /// Points become hundredths through decimal, so 8000.02 is exactly 800002 before the cast; a
    /// key written twice would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, long> Stakes(string text) =>
        text.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => (long)(decimal.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) * 100));

    [Theory]
    [MemberData(nameof(StakeRuleRows.WithinTheLimits), MemberType = typeof(StakeRuleRows))]
    public void StakesWithinTheBoardLimitsPass(string stakes) => Assert.Null(RouletteStakeRules.Problem(Stakes(stakes)));

    [Theory]
    [MemberData(nameof(StakeRuleRows.PastALimit), MemberType = typeof(StakeRuleRows))]
    [InlineData("17=10 split_3_4=10", "Unknown position")]
    public void StakesPastALimitAreRefusedWithTheReason(string stakes, string reason) =>
        Assert.StartsWith(reason, RouletteStakeRules.Problem(Stakes(stakes)));
}
