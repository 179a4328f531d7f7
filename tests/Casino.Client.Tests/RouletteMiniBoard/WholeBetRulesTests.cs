using System.Globalization;
using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.Tests.RouletteMiniBoard;

/// <summary>The same rows as the operator server's own stake-rule tests: the board refuses what the server would.</summary>
public sealed class WholeBetRulesTests
{
    private static Dictionary<string, float> Stakes(string text) =>
        text.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));

    [Theory]
    [InlineData("17=5000")]
    [InlineData("17=4000 split_17_20=2000")]
    [InlineData("1=4990 split_1_2=10")]
    [InlineData("17=5000 neigh_17=5000")]
    [InlineData("corner_0_1_2_3=20000 split_4_7=10000")]
    [InlineData("red=10 col1=50000 dozen2=10.5")]
    [InlineData("tiers=10 zerospiel=5000")]
    [InlineData("neigh_0=2 neigh_32=2 neigh_15=2 neigh_26=2 neigh_3=2")]
    public void Stakes_within_the_servers_limits_pass(string stakes)
    {
        foreach (var key in Stakes(stakes).Keys) Assert.NotNull(RoulettePositions.Find(key));
        Assert.Null(WholeBetRules.Problem(Stakes(stakes)));
    }

    [Theory]
    [InlineData("17=1000 split_17_20=8000.02", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("1=4990 split_1_2=25", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("1=4993 split_1_2=15", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("sixline_1_2_3_4_5_6=30000.06", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("corner_0_1_2_3=20000 street_0_1_2=0.03", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("neigh_5=5000.01", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("red=9.99", RouletteStakeLimits.MinimumBetMessage)]
    [InlineData("col2=50000.01", RouletteStakeLimits.BetLimitMessage)]
    [InlineData("orphelins=5", RouletteStakeLimits.MinimumBetMessage)]
    [InlineData("voisinsdu=5001", RouletteStakeLimits.BetLimitMessage)]
    public void Stakes_past_a_server_limit_are_refused(string stakes, string message)
    {
        foreach (var key in Stakes(stakes).Keys) Assert.NotNull(RoulettePositions.Find(key));
        Assert.Equal(message, WholeBetRules.Problem(Stakes(stakes)));
    }
}
