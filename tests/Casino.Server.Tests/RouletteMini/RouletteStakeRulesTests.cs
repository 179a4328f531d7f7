using Casino.Server.Games.RouletteMini;

namespace Casino.Server.Tests.RouletteMini;

public sealed class RouletteStakeRulesTests
{
    private static Dictionary<string, long> Stakes(string text) =>
        text.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => (long)(decimal.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) * 100));

    [Theory]
    [InlineData("17=5000")]
    [InlineData("17=4000 split_17_20=2000")]
    [InlineData("1=4990 split_1_2=10")]
    [InlineData("17=5000 neigh_17=5000")]
    [InlineData("corner_0_1_2_3=20000 split_4_7=10000")]
    [InlineData("red=10 col1=50000 dozen2=10.5")]
    [InlineData("tiers=10 zerospiel=5000")]
    [InlineData("neigh_0=2 neigh_32=2 neigh_15=2 neigh_26=2 neigh_3=2")]
    public void StakesWithinTheBoardLimitsPass(string stakes) => Assert.Null(RouletteStakeRules.Problem(Stakes(stakes)));

    [Theory]
    [InlineData("17=1000 split_17_20=8000.02", "Bet Limit Reached. Inside stakes on 17")]
    [InlineData("1=4990 split_1_2=25", "Bet Limit Reached. Inside stakes on 1")]
    [InlineData("1=4993 split_1_2=15", "Bet Limit Reached. Inside stakes on 1")]
    [InlineData("sixline_1_2_3_4_5_6=30000.06", "Bet Limit Reached. Inside stakes on 1")]
    [InlineData("corner_0_1_2_3=20000 street_0_1_2=0.03", "Bet Limit Reached. Inside stakes on 0")]
    [InlineData("neigh_5=5000.01", "Bet Limit Reached. neigh_5")]
    [InlineData("red=9.99", "Minimum Allowed bet : 10 on red")]
    [InlineData("col2=50000.01", "Bet Limit Reached. col2 takes at most 50000")]
    [InlineData("orphelins=5", "Minimum Allowed bet : 10 on orphelins")]
    [InlineData("voisinsdu=5001", "Bet Limit Reached. voisinsdu takes at most 5000")]
    [InlineData("17=10 split_3_4=10", "Unknown position")]
    public void StakesPastALimitAreRefusedWithTheReason(string stakes, string reason) =>
        Assert.StartsWith(reason, RouletteStakeRules.Problem(Stakes(stakes)));
}
