/*
 * Checks the Fun Target rules without a server: what a result returns, how a ticket picks the
 * multiplier, the exact return to player, operator weights and which bets are accepted. The return
 * to player is computed through the game's own TotalReturn and then compared with the figure and
 * weights in RULES.md, so a change to the default weights must be made in both places.
 */
using System.Text.Json.Nodes;
using Casino.Server.Games.FunTarget;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests.FunTarget;

public sealed class FunTargetRulesTests
{
    private static readonly FunTargetGame Game = new("funTarget", new FunTargetSettings());

    /// <summary>
    /// Amounts are in hundredths and the result reads as number, x, multiplier. For 7x3 a stake of
    /// 10_000 returns 10_000 * 9 * 3 = 270_000; for 0x4 the 500 on 0 returns 18_000. A result
    /// without a multiplier counts as x1.
    /// </summary>
    [Theory]
    [InlineData("7x1", 10_000, 90_000)]
    [InlineData("7x3", 10_000, 270_000)]
    [InlineData("0x4", 0, 18_000)]
    [InlineData("4x2", 0, 0)]
    [InlineData("7", 10_000, 90_000)]
    public void TheWinningNumberReturnsNineTimesItsStakeTimesTheMultiplier(string result, long onSeven, long expected)
    {
        var stakes = new Dictionary<string, long> { ["0"] = 500, ["3"] = 2_500 };
        if (onSeven > 0)
        {
            stakes["7"] = onSeven;
        }
        Assert.Equal(expected, Game.TotalReturn(1, stakes, result));
    }

    /// <summary>
    /// The cases sit on both edges of each range. Weights 946, 40, 10 and 4 give tickets 0 to 945
    /// to x1, 946 to 985 to x2, 986 to 995 to x3 and 996 to 999 to x4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(945, 1)]
    [InlineData(946, 2)]
    [InlineData(985, 2)]
    [InlineData(986, 3)]
    [InlineData(995, 3)]
    [InlineData(996, 4)]
    [InlineData(999, 4)]
    public void TheMultiplierFollowsItsWeights(int ticket, int multiplier)
    {
        var wheel = new MultiplierWheel(new FunTargetSettings().MultiplierWeights.ToList());
        Assert.Equal(multiplier, wheel.Draw(new ScriptedRandom(ticket)));
    }

    /// <summary>Every outcome of the draw, weighted, played through the game's own returns; the figure must be the one RULES.md states.</summary>
    [Fact]
    public void TheExactReturnToPlayerOfTheDefaultWeightsIsTheOneInTheRules()
    {
        var weights = new FunTargetSettings().MultiplierWeights.ToList();
        const long stake = 100;
        decimal returned = 0;
        for (var number = 0; number < FunTargetGame.Numbers; number++)
        {
            for (var i = 0; i < weights.Count; i++)
            {
                var chance = weights[i] / (decimal)weights.Sum() / FunTargetGame.Numbers;
                // Weight i belongs to multiplier i + 1, and only number 3 carries a stake. The
                // mean multiplier is (946 + 80 + 30 + 16) / 1000 = 1.072, and 1.072 * 9 / 10 gives
                // 0.9648. Decimal arithmetic lets the test compare exactly.
                returned += chance * Game.TotalReturn(1, new Dictionary<string, long> { ["3"] = stake }, $"{number}x{i + 1}");
            }
        }
        var rtp = returned / stake;

        Assert.Equal(0.9648m, rtp);
        var rules = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Casino.Server", "Games", "FunTarget", "RULES.md"));
        Assert.Contains("= 9648 / 10000 = 96.48 %", rules, StringComparison.Ordinal);
        foreach (var weight in weights)
        {
            Assert.Contains($"| {weight} |", rules, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AWeightSetByTheOperatorReplacesItsDefaultAndLeavesTheOthers()
    {
        var settings = Casino.Server.Hosting.SettingsLoader.Load(["--Casino:FunTarget:MultiplierWeights:X4=54"]);
        Assert.Equal([946, 40, 10, 54], settings.FunTarget.MultiplierWeights.ToList());
    }

    /// <summary>
    /// A null problem means the bet is accepted. Limits here are in credits, so 5000 passes and
    /// 5001 does not; 10.5 has few enough decimals but is not whole, and a stake written as a
    /// string is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"gameName":"funTarget","position":{"3":100,"7":50},"betPoint":150}""", null)]
    [InlineData("""{"gameName":"funTarget","position":{"3":5000},"betPoint":5000}""", null)]
    [InlineData("""{"gameName":"funTarget","position":{"3":5001},"betPoint":5001}""", "A stake must be between 1 and 5000")]
    [InlineData("""{"gameName":"funTarget","position":{"3":10.5},"betPoint":10.5}""", "A stake must be a whole number of credits")]
    [InlineData("""{"gameName":"funTarget","position":{"10":100},"betPoint":100}""", "Unknown position")]
    [InlineData("""{"gameName":"funTarget","position":{"3":100},"betPoint":90}""", "betPoint must equal the sum of the stakes")]
    [InlineData("""{"gameName":"funTarget","position":{"3":"100"},"betPoint":100}""", "A stake must be a positive amount with at most two decimals")]
    [InlineData("""{"gameName":"funTarget","position":{},"betPoint":0}""", "No stake in the bet")]
    public void ABetIsReadAgainstTheBoardsLimits(string payload, string? problem)
    {
        var (bet, found) = Game.ReadBet(JsonNode.Parse(payload)!.AsObject(), new BetReader(Game, Game.Limits));
        Assert.Equal(problem, found);
        // A bet comes back exactly when there is no problem, and its RoundId is null because these
        // payloads name no round.
        Assert.Equal(problem is null, bet is not null && bet.RoundId is null);
    }

    /// <summary>
    /// Climbs from the test output folder to the first one holding Casino.sln, so RULES.md is found
    /// whatever the build folder's depth; without such a folder it throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Casino.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("No Casino.sln above the test folder.");
    }
}
