/*
 * Plays rounds of the Fun Target table and checks the frames and balances a player sees. One test
 * follows a bet through resends, the result, the next round and the take; the other checks when
 * betting closes. Rejoining is how the tests read the table's view of a player: the join frame
 * carries the round time, the credit and the bets still held. Time moves only through
 * AdvanceAsync, so the order of advances and sends decides which phase a bet falls in.
 */
using System.Text.Json.Nodes;
using Casino.Server.Games.FunTarget;
using Casino.Server.Hosting;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests.FunTarget;

/// <summary>The Fun Target table as its screen sees it: the real server over TLS WebSockets, a fake clock, 7 with x3 every round.</summary>
public sealed class FunTargetTableTests() : GameTableTests(Table)
{
    private const string Table = "funTarget";

    // 987 draws number 987 % 10 = 7 and multiplier ticket 987 % 1000, which the default weights give x3.
    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(987);
        s.RouletteMini.Enabled = false;
        // Betting runs for four of the six seconds, and the grace stretches a first sending to
        // five.
        s.FunTarget.Round = TimeSpan.FromSeconds(6);
        s.FunTarget.BettingOpen = TimeSpan.FromSeconds(4);
        s.FunTarget.LateBetGrace = TimeSpan.FromSeconds(1);
    }

    private Task<Player> JoinAsync(string user = "alice") => SeatAsync(user);

    /// <summary>
    /// Joins again on the same channel and token and returns a copy with the new join frame. The
    /// Player passed in keeps its old frame, so callers must assign the result.
    /// </summary>
    private static async Task<Player> RejoinAsync(Player player) =>
        player with { Join = await JoinFrameAsync(player.Channel, player.Token, Table) };

    /// <summary>The payload exactly as the board writes it: numbers in board order, no round id.</summary>
    private static JsonObject Bet(Player player, decimal betPoint, JsonObject position) => new()
    {
        ["playerId"] = player.Id,
        ["gameName"] = Table,
        ["position"] = position,
        ["betPoint"] = betPoint,
    };

    [Fact]
    public async Task ABetIsDebitedOnceAcrossResendsAndItsWinIsSettledAtTheResultAndHeldUntilTaken()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        Assert.Equal(0, alice.Join["time"]!.GetValue<double>());
        Assert.Equal("[]", alice.Join["gameData"]!.ToJsonString());
        Assert.Equal(1000m, alice.Join["creditPoint"]!.GetValue<decimal>());

        await AdvanceAsync(1.5);
        var bet = Bet(alice, 150, new JsonObject { ["3"] = 50, ["7"] = 100 });
        // The same payload goes out three times, as from a client that resends. Each sending is
        // acknowledged, but all must carry one hand id and only one debit may follow.
        for (var sending = 0; sending < 3; sending++)
        {
            await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        }
        var hands = new List<string>();
        for (var ack = 0; ack < 3; ack++)
        {
            hands.Add(Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]!.GetValue<string>());
        }
        Assert.Single(hands.Distinct());
        // 1000 credits less one stake of 150 leaves 850, held as 85_000 hundredths; three debits
        // would leave 55_000.
        Assert.Equal(85_000, await BalanceAsync(alice));
        Assert.Equal(850m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());

        alice = await RejoinAsync(alice);
        Assert.Equal(1.5, alice.Join["time"]!.GetValue<double>());
        Assert.Equal($$"""[{"position":{"3":50,"7":100},"_id":"{{hands[0]}}","won":0}]""", alice.Join["gameData"]!.ToJsonString());

        // 1.5 + 2.5 reaches the end of betting at 4 seconds, and 2 more reach the end of the round
        // at 6.
        await AdvanceAsync(2.5);
        await AdvanceAsync(2);
        var result = Data(await alice.Channel.WaitForAsync("result"));
        Assert.Equal(7, result["data"]!.GetValue<int>());
        Assert.Equal(3, result["x"]!.GetValue<int>());
        var winner = Data(await alice.Channel.WaitForAsync("winner"));
        Assert.Equal(Table, winner["gameName"]!.GetValue<string>());
        // Only the 100 on 7 wins: 100 * 9 * 3 = 2700 credits. Added to the 850 left, that makes
        // 3550, or 355_000 hundredths.
        Assert.Equal(2700, winner["data"]!["winAmount"]!.GetValue<int>());
        // The win is in the wallet at the result; no push reveals it before the screen's take.
        Assert.Equal(355_000, await BalanceAsync(alice));
        await alice.Channel.WaitForAsync("newRound");
        // Checked after newRound has arrived, so the settlement is already behind and a push sent
        // with it would show.
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");

        // In the new round the join still lists the old bet with its win, because it has not been
        // taken, although creditPoint already includes the money.
        alice = await RejoinAsync(alice);
        Assert.Equal(0, alice.Join["time"]!.GetValue<double>());
        Assert.Equal([7], alice.Join["gamelastdata"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal(3550m, alice.Join["creditPoint"]!.GetValue<decimal>());
        Assert.Equal(2700, alice.Join["gameData"]![0]!["won"]!.GetValue<int>());

        var take = new JsonObject { ["playerId"] = alice.Id, ["gameName"] = Table, ["betid"] = hands[0] };
        // Taking only clears the held bet. The second take repeats the first and must change
        // nothing, so the balance stays at 355_000.
        await alice.Channel.SendAsync("takeMoney", take.DeepClone().AsObject());
        await alice.Channel.SendAsync("takeMoney", take);
        alice = await RejoinAsync(alice);
        Assert.Equal("[]", alice.Join["gameData"]!.ToJsonString());
        Assert.Equal(355_000, await BalanceAsync(alice));
    }

    [Fact]
    public async Task BetsAreTakenWhileTheRoundIsOpenAndAFirstSendingWithinTheGraceOnly()
    {
        var alice = await JoinAsync();
        var bob = await JoinAsync("bob");
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;

        // Alice bets at 4.5 seconds, inside the grace that ends at 5; Bob bets at 5.1 and is
        // refused. Her balance falls by 100 credits and his stays whole.
        await AdvanceAsync(4);
        await AdvanceAsync(0.5);
        await alice.Channel.SendAsync("placeBet", Bet(alice, 100, new JsonObject { ["7"] = 100 }));
        Assert.NotNull(Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]);
        await AdvanceAsync(0.6);
        await bob.Channel.SendAsync("placeBet", Bet(bob, 100, new JsonObject { ["7"] = 100 }));
        Assert.Equal("Betting is closed", Data(await bob.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());
        Assert.Equal(90_000, await BalanceAsync(alice));
        Assert.Equal(100_000, await BalanceAsync(bob));
    }
}
