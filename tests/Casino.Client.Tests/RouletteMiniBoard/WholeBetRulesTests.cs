/*
 * Runs shared rows of stakes through WholeBetRules.Problem, which returns null for an acceptable
 * bet and the player's message for a refused one.
 */
using System.Globalization;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Server.Tests.RouletteMini;

namespace Casino.Client.Tests.RouletteMiniBoard;

/// <summary>The rows of the operator server's own stake-rule tests: the board refuses what the server would.</summary>
public sealed class WholeBetRulesTests
{
    /// <summary>
    /// Turns text such as "17=25 red=10" into stakes by key. Numbers are read with the invariant
    /// culture, and a repeated key throws.
    /// </summary>
    private static Dictionary<string, float> Stakes(string text) =>
        text.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));

    [Theory]
    [MemberData(nameof(StakeRuleRows.WithinTheLimits), MemberType = typeof(StakeRuleRows))]
    public void Stakes_within_the_servers_limits_pass(string stakes)
    {
        // Confirms that the board knows the keys, so a row cannot pass merely because a misspelt
        // key was ignored.
        foreach (var key in Stakes(stakes).Keys) Assert.NotNull(RoulettePositions.Find(key));
        Assert.Null(WholeBetRules.Problem(Stakes(stakes)));
    }

    [Theory]
    [MemberData(nameof(StakeRuleRows.PastALimit), MemberType = typeof(StakeRuleRows))]
    public void Stakes_past_a_server_limit_are_refused(string stakes, string serverReason)
    {
        foreach (var key in Stakes(stakes).Keys) Assert.NotNull(RoulettePositions.Find(key));
        // The server's wording differs from the board's, so its reason is reduced to two kinds:
        // those starting with "Minimum" and everything else, which counts as a limit reached.
        var message = serverReason.StartsWith("Minimum", StringComparison.Ordinal)
            ? RouletteStakeLimits.MinimumBetMessage : RouletteStakeLimits.BetLimitMessage;
        Assert.Equal(message, WholeBetRules.Problem(Stakes(stakes)));
    }
}
