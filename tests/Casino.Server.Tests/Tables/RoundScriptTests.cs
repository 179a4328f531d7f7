/*
 * Plays a scripted round with two betting windows through real channels on a fake clock. A round
 * runs like this: the first window is open until 10 seconds, the second from 13 to 23, the result
 * comes at 25 and the next round at 28. The tests place stakes with PlaceAsync, collect refusals
 * with RefusalAsync and move through those points with AdvanceAsync. They check that each window
 * keeps its own hand and payout, also when the script fails or the server restarts.
 */
using System.Text.Json.Nodes;
using Casino.Server.Storage;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests.Tables;

/// <summary>A round written as phases (two windows, paced deals), played over the real channel on a fake clock.</summary>
public sealed class RoundScriptTests() : GameTableTests(TwoWindowGame.Name)
{
    /// <summary>
    /// The same instance is registered with the server, so a test can still change its behaviour
    /// through it, as the failing script does.
    /// </summary>
    private readonly TwoWindowGame _game = new();

    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(7);
        s.RouletteMini.Enabled = false;
        s.ExtraTables.Add(_game);
    }

    private TableActor Table => Actor();

    /// <summary>
    /// Joins again on the channel already open, which brings a fresh join answer with the hands not
    /// yet taken.
    /// </summary>
    private Task<JsonObject> RejoinAsync(Player player) => JoinFrameAsync(player.Channel, player.Token, _game.GameName);

    /// <summary>
    /// Names no round id and no window: the table assigns the bet to whichever window is open when
    /// it arrives.
    /// </summary>
    private JsonObject Bet(Player player, decimal left, decimal right) => new()
    {
        ["playerId"] = player.Id,
        ["gameName"] = _game.GameName,
        ["position"] = new JsonObject { ["left"] = left, ["right"] = right },
        ["betPoint"] = left + right,
    };

    /// <summary>
    /// Returns the hand id, so placing the same bet twice and comparing the ids shows whether a
    /// resend was recognised.
    /// </summary>
    private static async Task<string> PlaceAsync(Player player, JsonObject bet)
    {
        await player.Channel.SendAsync("placeBet", bet);
        return Data(await player.Channel.WaitForAsync("placeBet"))["handId"]!.GetValue<string>();
    }

    private static async Task<string> RefusalAsync(TestChannel channel, string eventName, JsonObject data)
    {
        await channel.SendAsync(eventName, data);
        return Data(await channel.WaitForAsync("refused"))["reason"]!.GetValue<string>();
    }

    [Fact]
    public async Task EachWindowTakesItsOwnStakeOnceTheDealsArePacedAndTheRoundSettlesBothTogether()
    {
        var alice = await SeatAsync();
        var bob = await SeatAsync("bob");
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        Assert.Equal(1, alice.Join["round"]!.GetValue<int>());
        var opened = _time.GetUtcNow();

        var first = await PlaceAsync(alice, Bet(alice, 0, 100));
        Assert.Equal(first, await PlaceAsync(alice, Bet(alice, 0, 100)));
        // One stake per window: 60 in place of 100 is a different bet, although it is smaller.
        Assert.Equal("A different bet was already placed in this round", await RefusalAsync(alice.Channel, "placeBet", Bet(alice, 0, 60)));
        Assert.Equal(90_000, await BalanceAsync(alice));

        // The first deal ends the late grace at once: nothing is staked once a card is out.
        await AdvanceAsync(10);
        Assert.Equal(3, Data(await bob.Channel.WaitForAsync("cardsThrown"))["cards"]!.AsArray().Count);
        await alice.Channel.WaitForAsync("cardsThrown");
        Assert.Equal("Betting is closed", await RefusalAsync(bob.Channel, "placeBet", Bet(bob, 10, 0)));
        // Three seconds after the first deal the second window opens, counted from the start of
        // the round.
        Assert.Equal(opened.AddSeconds(13), (await Table.SnapshotAsync()).NextPhaseAt);

        await AdvanceAsync(3);
        Assert.Equal(2, Data(await alice.Channel.WaitForAsync("newRound"))["round"]!.GetValue<int>());
        // The same player may stake again now, as a new window means a new hand. The resend after
        // it must find this hand and not the first one.
        var second = await PlaceAsync(alice, Bet(alice, 0, 50));
        Assert.NotEqual(first, second);
        Assert.Equal(second, await PlaceAsync(alice, Bet(alice, 0, 50)));
        Assert.Equal(85_000, await BalanceAsync(alice));
        Assert.Equal(2, (await Table.SnapshotAsync()).Bets);

        await AdvanceAsync(10);
        Assert.Equal(2, Data(await alice.Channel.WaitForAsync("cardsThrown"))["cards"]!.AsArray().Count);
        await AdvanceAsync(2);
        Assert.Equal("right", Data(await alice.Channel.WaitForAsync("gameEnded"))["winner"]!.GetValue<string>());
        var winner = Data(await alice.Channel.WaitForAsync("winner"));
        // "right" returns twice the stake in the first window and one and a half times in the
        // second: 200 + 75 = 275. One winner frame covers both hands.
        Assert.Equal(100 * 2 + 50 * 1.5m, winner["winAmount"]!.GetValue<decimal>());
        Assert.Equal(150m, winner["betAmount"]!.GetValue<decimal>());
        // 1000.00 - 150.00 staked + 275.00 won. The money is booked with the result, before the
        // client is sent its new balance.
        Assert.Equal(112_500, await BalanceAsync(alice));
        Assert.Empty(await _server.Get<WalletService>().UnsettledBetsAsync(_game.GameName));
        // Bob's only bet was refused, so he has no hand to be told about.
        await bob.Channel.AssertNoneAsync("winner");

        // The balance push waits until the result has been shown; two pushes so far were the two debits.
        Assert.Equal(900m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        Assert.Equal(850m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
        await AdvanceAsync(3);
        Assert.Equal(1125m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        Assert.Equal(1, Data(await alice.Channel.WaitForAsync("newRound"))["round"]!.GetValue<int>());
    }

    [Fact]
    public async Task TakeMoneyMarksAWinTakenOnceAndOnlyForItsOwnSettledHand()
    {
        var alice = await SeatAsync();
        var bob = await SeatAsync("bob");
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        var hand = await PlaceAsync(alice, Bet(alice, 0, 100));
        Assert.Equal("The hand is not settled yet", await RefusalAsync(alice.Channel, "takeMoney", Take(hand)));
        // The steps follow the round's phases: first deal, second window, second deal, result.
        foreach (var step in new[] { 10.0, 3, 10, 2 })
        {
            await AdvanceAsync(step);
        }
        await alice.Channel.WaitForAsync("winner");

        // A settled win stays listed in the join answer until the player takes it.
        var untaken = (await RejoinAsync(alice))["gameData"]!.AsArray();
        Assert.Equal(hand, untaken[0]!["_id"]!.GetValue<string>());
        Assert.Equal(200m, untaken[0]!["won"]!.GetValue<decimal>());
        // Someone else's hand gets the same answer as one that does not exist.
        Assert.Equal("Unknown hand", await RefusalAsync(bob.Channel, "takeMoney", Take(hand)));
        Assert.Equal("Unknown hand", await RefusalAsync(alice.Channel, "takeMoney", Take("H-none")));

        await alice.Channel.SendAsync("takeMoney", Take(hand));
        await alice.Channel.SendAsync("takeMoney", Take(hand));
        // This answer comes after both takeMoney messages on the same channel, so the list already
        // reflects them. The second one is accepted silently.
        Assert.Empty((await RejoinAsync(alice))["gameData"]!.AsArray());
        await alice.Channel.AssertNoneAsync("refused");
        // 1000.00 - 100.00 + 200.00: settling paid the win, and taking it only marks it without
        // moving money.
        Assert.Equal(110_000, await BalanceAsync(alice));
    }

    [Fact]
    public async Task AScriptThatFailsRefundsItsStakesAndTheTableGoesOnWithTheNextRound()
    {
        // Set before the round reaches its first deal, so the script breaks while 100.00 is
        // staked.
        _game.FailAfterFirstWindow = true;
        var alice = await SeatAsync();
        await using var _ = alice.Channel;
        await PlaceAsync(alice, Bet(alice, 40, 60));
        Assert.Equal(90_000, await BalanceAsync(alice));

        await AdvanceAsync(10);

        // Round 1 again, not 2: the failed round is dropped as a whole and a new one begins at its
        // first window.
        Assert.Equal(1, Data(await alice.Channel.WaitForAsync("newRound"))["round"]!.GetValue<int>());
        Assert.Equal(100_000, await BalanceAsync(alice));
        var balances = await _server.Get<ILedgerStore>().BalancesAsync();
        Assert.Equal(0, balances.Where(b => b.Key.StartsWith("escrow:", StringComparison.Ordinal)).Sum(b => b.Value));
    }

    [Fact]
    public async Task ARestartPaysEachWindowsHandByItsOwnWindowOnTheStoredResult()
    {
        var alice = await SeatAsync();
        await PlaceAsync(alice, Bet(alice, 0, 100));
        await AdvanceAsync(10);
        await AdvanceAsync(3);
        // One hand in each window, both still unsettled when the server goes down.
        await PlaceAsync(alice, Bet(alice, 0, 50));
        var roundId = (await Table.SnapshotAsync()).RoundId;
        await alice.Channel.DisposeAsync();
        // As if the server stopped between storing the result and settling it.
        await _server.Get<IRoundStore>().SetResultAsync(_game.GameName, roundId, "right");

        await _server.RestartAsync();

        // 100 x 2 = 200.00 for the first window and 50 x 1.5 = 75.00 for the second. Paid by one
        // window's rate, both hands would give 300.00 or 225.00, so the window must have been
        // stored with each hand.
        Assert.Equal(100_000 - 15_000 + 20_000 + 7_500, await BalanceAsync(alice));
    }

    /// <summary>
    /// The hand id travels as "betid" here, while the join answer lists the same id as "_id" and
    /// the bet's confirmation as "handId".
    /// </summary>
    private JsonObject Take(string handId) => new() { ["gameName"] = _game.GameName, ["betid"] = handId };
}
