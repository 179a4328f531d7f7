/*
 * Plays the one-minute colour table through a real channel while the base class moves a fake
 * clock, so rounds close and end only when a test advances it. The scripted random source makes
 * the drawn number 5. Amounts in frames are in rupees, while BalanceAsync gives paise, so the
 * starting 1000.00 reads as 100,000. Tests join first, since the join answer supplies the gameId
 * that a bet must carry.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests.ColorPrediction;

/// <summary>The two colour-prediction tables as the screen sees them: the real server over TLS WebSockets, a fake clock, 5 drawn.</summary>
public sealed class ColorTableTests() : GameTableTests(OneMinute)
{
    private const string OneMinute = "cp1";

    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(5);
        s.RouletteMini.Enabled = false;
        // Bets are open for the first ten seconds of a twenty-second round. The advances in the
        // tests rely on these two values.
        s.ColorPrediction.OneMinute.Round = TimeSpan.FromSeconds(20);
        s.ColorPrediction.OneMinute.CloseBeforeEnd = TimeSpan.FromSeconds(10);
    }

    private Task<Player> JoinAsync(string table = OneMinute) => SeatAsync(at: table);

    /// <summary>
    /// Joins again on the player's existing channel with the same token, either to read the table's
    /// state afresh or to move to another table.
    /// </summary>
    private static Task<JsonObject> RejoinAsync(Player player, string table = OneMinute) => JoinFrameAsync(player.Channel, player.Token, table);

    /// <summary>The payload as the board writes it: all fifteen keys, zeros included.</summary>
    private static JsonObject Bet(Player player, string gameId, params (string Key, decimal Stake)[] stakes)
    {
        var position = new JsonObject();
        // A key without a stake sums to zero and is still written; a key passed twice has its
        // stakes added.
        foreach (var key in new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "green", "violet", "red", "big", "small" })
            position[key] = stakes.Where(s => s.Key == key).Sum(s => s.Stake);
        return new JsonObject
        {
            ["playerId"] = player.Id,
            ["gameId"] = gameId,
            ["gameName"] = OneMinute,
            ["position"] = position,
            ["betPoint"] = stakes.Sum(s => s.Stake),
        };
    }

    [Fact]
    public async Task ARoundDebitsOnceAcrossResendsPaysTheWinnerAndTheNextJoinShowsItInTheHistoryAndMyBets()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        var gameId = alice.Join["gameId"]!.GetValue<string>();
        Assert.Equal(0, alice.Join["time"]!.GetValue<double>());
        Assert.Equal(20, alice.Join["max"]!.GetValue<double>());
        Assert.Equal("[]", alice.Join["gameData"]!.ToJsonString());
        Assert.Empty(alice.Join["numbers"]!.AsArray());

        // Four seconds in, the round is still open for bets.
        await AdvanceAsync(4);
        var bet = Bet(alice, gameId, ("5", 10), ("violet", 10), ("big", 10));
        // A JsonNode can have only one parent, so each send gets its own copy of the bet.
        await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        var first = Data(await alice.Channel.WaitForAsync("placeBet"));
        var second = Data(await alice.Channel.WaitForAsync("placeBet"));
        // The same handId in both answers shows that the second frame was taken as a resend and
        // not as a new bet.
        Assert.Equal(first["handId"]!.GetValue<string>(), second["handId"]!.GetValue<string>());
        // One debit of 30.00 from 1000.00; a second would leave 94,000.
        Assert.Equal(97_000, await BalanceAsync(alice));

        // A join in the round brings the time gone and the stakes back, every key with its amount.
        var again = await RejoinAsync(alice);
        Assert.Equal(4, again["time"]!.GetValue<double>());
        var held = again["gameData"]![0]!["position"]!.AsObject();
        Assert.Equal(15, held.Count);
        Assert.Equal(10m, held["violet"]!.GetValue<decimal>());
        Assert.Equal(0m, held["red"]!.GetValue<decimal>());

        // Second 10 closes the betting and second 20 ends the round. The clock stops at the close
        // first, so each stage runs at its own time.
        await AdvanceAsync(6);
        await AdvanceAsync(10);
        Assert.Equal(5, Data(await alice.Channel.WaitForAsync("result"))["data"]!.GetValue<int>());
        var winner = Data(await alice.Channel.WaitForAsync("winner"));
        // With 5 drawn, 10 on the number returns 90, 10 on violet 45 and 10 on big 19.60, together
        // 154.60.
        Assert.Equal(154.6m, winner["winAmount"]!.GetValue<decimal>());
        // 97,000 left after the debit plus 15,460 won.
        Assert.Equal(112_460, await BalanceAsync(alice));

        var next = await RejoinAsync(alice);
        Assert.NotEqual(gameId, next["gameId"]!.GetValue<string>());
        Assert.Equal(0, next["time"]!.GetValue<double>());
        Assert.Equal("[]", next["gameData"]!.ToJsonString());
        // A history entry is the drawn number, a bar and the id of the round it belongs to.
        Assert.Equal(["5|" + gameId], next["numbers"]!.AsArray().Select(n => n!.GetValue<string>()));

        await alice.Channel.SendAsync("getMyBetData", new JsonObject { ["gameName"] = OneMinute, ["playerId"] = alice.Id });
        // Single again rules out a second hand from the resent bet.
        var hand = Assert.Single(Data(await alice.Channel.WaitForAsync("getMyBetData"))["getMyBetDat"]!.AsArray())!;
        Assert.Equal(gameId, hand["gameId"]!.GetValue<string>());
        Assert.Equal(30m, hand["bet"]!.GetValue<decimal>());
        Assert.Equal(154.6m, hand["won"]!.GetValue<decimal>());
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others where it can. The negative stake still sums to
    /// its betPoint, 5000.01 is one paisa over the limit, and ten stakes of 5000 are each allowed
    /// but leave no room for one more.
    /// </summary>
    [Theory]
    [InlineData("""{"5":0,"red":0}""", 0, "No stake in the bet")]
    [InlineData("""{"5":10,"orange":10}""", 20, "Unknown position")]
    [InlineData("""{"5":-10,"red":20}""", 10, "A stake must be a positive amount")]
    [InlineData("""{"5":5000.01}""", 5000.01, "A stake must be between 1 and 5000")]
    [InlineData("""{"0":5000,"1":5000,"2":5000,"3":5000,"4":5000,"5":5000,"6":5000,"7":5000,"8":5000,"9":5000,"red":1}""", 50001,
        "A bet may total at most 50000")]
    [InlineData("""{"5":10,"red":10}""", 25, "betPoint must equal the sum of the stakes")]
    public async Task ABetPastTheRulesIsRefusedWithTheReasonAndDebitsNothing(string position, decimal betPoint, string reason)
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        await alice.Channel.SendAsync("placeBet", new JsonObject
        {
            ["playerId"] = alice.Id,
            ["gameId"] = alice.Join["gameId"]!.GetValue<string>(),
            ["gameName"] = OneMinute,
            ["position"] = JsonNode.Parse(position),
            ["betPoint"] = betPoint,
        });

        var refused = Data(await alice.Channel.WaitForAsync("refused"));
        Assert.Equal("placeBet", refused["event"]!.GetValue<string>());
        // Only the start is compared, so a reason may carry further detail after it.
        Assert.StartsWith(reason, refused["reason"]!.GetValue<string>(), StringComparison.Ordinal);
        // The refusal must come before any debit, so the balance is still the starting one.
        Assert.Equal(100_000, await BalanceAsync(alice));
    }

    [Fact]
    public async Task MyBetsAreAnsweredForTheTableJoinedOnlyAndTheThreeMinuteTableRunsItsOwnRounds()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        // The player sits at cp1, so asking for the bets of cp3 is refused even though the id is
        // the player's own.
        await alice.Channel.SendAsync("getMyBetData", new JsonObject { ["gameName"] = "cp3", ["playerId"] = alice.Id });
        Assert.Equal("Join the game first", Data(await alice.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());
        await alice.Channel.SendAsync("getMyBetData", new JsonObject { ["gameName"] = OneMinute, ["extra"] = 1 });
        Assert.StartsWith("Unknown field", Data(await alice.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>(), StringComparison.Ordinal);

        var switched = await RejoinAsync(alice, "cp3");
        // Configure shortens only the one-minute table, so this one keeps its 180 seconds.
        Assert.Equal(180, switched["max"]!.GetValue<double>());
        await alice.Channel.SendAsync("getMyBetData", new JsonObject { ["gameName"] = "cp3", ["playerId"] = alice.Id });
        // The same request that was refused before the switch is now answered, with an empty list
        // because no bet was placed.
        Assert.Empty(Data(await alice.Channel.WaitForAsync("getMyBetData"))["getMyBetDat"]!.AsArray());
    }
}
