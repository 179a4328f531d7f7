/*
 * Plays the digit game through real client channels against a test server, while a fake clock and
 * a scripted draw make timing and outcome exact. Configure sets the table up; a test then seats
 * players with SeatAsync, builds payloads with Bet, moves the clock with AdvanceAsync and checks
 * both the frames that come back and the stored balance. Frames carry amounts with two decimals
 * while the wallet counts hundredths, so the starting 1000.00 reads as 100,000. The restart tests
 * check that an open bet is refunded or paid from what was stored.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests;

/// <summary>The generic table with the digit game, driven over the real channel on a fake clock.</summary>
public sealed class TableTests() : GameTableTests("testTable")
{
    /// <summary>
    /// Scripted with 7, the digit the result frame must show, so payouts can be worked out by hand:
    /// a stake on "7" returns ten times its amount, one on "odd" twice.
    /// </summary>
    private readonly ScriptedRandom _random = new(7);

    /// <summary>
    /// With these timings bets close at 17 seconds, the draw comes at 20 and the next round at 23.
    /// The clock steps of 17, 3 and 3 in the tests land on those points, so changing a duration
    /// here means changing the steps there.
    /// </summary>
    protected override void Configure(ServerSettings s)
    {
        s.Random = _random;
        s.TestTable.Enabled = true;
        s.TestTable.Round = TimeSpan.FromSeconds(20);
        s.TestTable.CloseBeforeEnd = TimeSpan.FromSeconds(3);
        s.TestTable.ResultPause = TimeSpan.FromSeconds(3);
    }

    /// <summary>
    /// Calls with no argument or only a user land here; the two-argument call inside goes to the
    /// base class. The round id comes from the join answer, so it names the round running at that
    /// moment and is refused as unknown once another round has replaced it.
    /// </summary>
    private async Task<(TestChannel Channel, string AccountId, string GameId)> SeatAsync(string user = "alice")
    {
        var player = await SeatAsync(user, "testTable");
        return (player.Channel, player.Id, player.Join["gameId"]!.GetValue<string>());
    }

    /// <summary>
    /// The total is passed apart from the positions so that a test can make the two disagree. A
    /// null playerId leaves the field out altogether, which the server accepts too: it then goes by
    /// the connection's own account.
    /// </summary>
    private static JsonObject Bet(string gameId, decimal betPoint, JsonObject positions, string? playerId = null)
    {
        var bet = new JsonObject();
        if (playerId is not null)
        {
            bet["playerId"] = playerId;
        }
        bet["gameName"] = "testTable";
        bet["gameId"] = gameId;
        bet["betPoint"] = betPoint;
        bet["position"] = positions;
        return bet;
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so a test does not hold on to one
    /// actor.
    /// </summary>
    private TableActor Table => Actor();

    /// <summary>The server notices a closed socket on its own reader; the seat's reconnect window starts only then.</summary>
    private Task DroppedAsync(string accountId) =>
        Table.UntilAsync(s => s.AwaitingReconnect.Contains(accountId), "the seat of " + accountId + " awaiting a reconnect");

    [Fact]
    public async Task ARoundTakesABetOnceAcrossResendsThenSettlesAndStartsTheNext()
    {
        var (channel, id, gameId) = await SeatAsync();
        await using var _ = channel;
        var bet = Bet(gameId, 15.5m, new JsonObject { ["7"] = 10.5m, ["odd"] = 5 }, id);

        await channel.SendAsync("placeBet", bet);
        var ack = (await channel.WaitForAsync("placeBet"))["data"]!;
        Assert.Equal(984.5m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        // Two resends race each other, and both must be answered with the first hand id and
        // without a second debit: 1000.00 - 15.50 leaves 98,450 hundredths. They go out as clones
        // because a JsonNode can have only one parent.
        await Task.WhenAll(channel.SendAsync("placeBet", bet.DeepClone().AsObject()), channel.SendAsync("placeBet", bet.DeepClone().AsObject()));
        Assert.Equal(ack["handId"]!.GetValue<string>(), (await channel.WaitForAsync("placeBet"))["data"]!["handId"]!.GetValue<string>());
        Assert.Equal(ack["handId"]!.GetValue<string>(), (await channel.WaitForAsync("placeBet"))["data"]!["handId"]!.GetValue<string>());
        Assert.Equal(98_450, await _server.Get<WalletService>().BalanceAsync(id));

        // Same round but other stakes, so this is no resend: it must be refused, not answered with
        // the first hand.
        await channel.SendAsync("placeBet", Bet(gameId, 20, new JsonObject { ["7"] = 20 }));
        Assert.Equal("A different bet was already placed in this round",
            (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());

        // Seventeen seconds is the very moment betting closes. Bob can still take a seat then, but
        // his bet is refused.
        await AdvanceAsync(17);
        var (late, _, _) = await SeatAsync("bob");
        await using var __ = late;
        await late.SendAsync("placeBet", Bet(gameId, 10, new JsonObject { ["3"] = 10 }));
        Assert.Equal("Betting is closed", (await late.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());

        await AdvanceAsync(3);
        Assert.Equal(7, (await channel.WaitForAsync("result"))["data"]!["data"]!.GetValue<int>());
        var win = (await channel.WaitForAsync("win"))["data"]!;
        // Both positions win on 7: 10.50 x 10 = 105.00 and 5.00 x 2 = 10.00, together 115.00.
        // Added to the 984.50 left after the debit, that gives 1099.50.
        Assert.Equal(115m, win["winAmount"]!.GetValue<decimal>());
        Assert.Equal(1099.5m, win["balance"]!.GetValue<decimal>());
        Assert.Equal(ack["handId"]!.GetValue<string>(), win["handId"]!.GetValue<string>());
        // The win frame already names the new balance, but the wallet push is held back during the
        // result pause and is expected only with the next round.
        await channel.AssertNoneAsync("UPDATED_WALLET");

        await AdvanceAsync(3);
        var next = (await channel.WaitForAsync("newRound"))["data"]!;
        Assert.Equal(1099.5m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        Assert.NotEqual(gameId, next["gameId"]!.GetValue<string>());
        Assert.Equal([7], next["gamelastdata"]!.AsArray().Select(n => n!.GetValue<int>()));
    }

    /// <summary>
    /// Each row pairs a position object with a part of the expected reason. The betPoint sent along
    /// is 10 whatever the row holds, so the rows also show that a bad position is reported before a
    /// total that does not match. 9000 is above the starting balance yet fails on the limits, so
    /// those are checked before the wallet is asked.
    /// </summary>
    public static TheoryData<string, string> BadBets => new()
    {
        { """{"9x":10}""", "Unknown position" },
        { """{"7":-10}""", "positive" },
        { """{"7":0}""", "positive" },
        { """{"7":10.005}""", "two decimals" },
        { """{"7":"10"}""", "positive" },
        { """{"7":1e15}""", "positive" },
        { """{"7":9000}""", "between" },
        { """{}""", "No stake" },
        { """{"7":0.5}""", "between" },
    };

    [Theory]
    [MemberData(nameof(BadBets))]
    public async Task InvalidStakesAreRefusedAndDebitNothing(string positions, string reasonPart)
    {
        var (channel, id, gameId) = await SeatAsync();
        await using var _ = channel;
        var bet = Bet(gameId, 10, JsonNode.Parse(positions)!.AsObject());

        await channel.SendAsync("placeBet", bet);

        Assert.Contains(reasonPart, (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
        Assert.Equal(100_000, await _server.Get<WalletService>().BalanceAsync(id));
        // A refusal must leave the connection usable, even after input as odd as a string or 1e15
        // for a stake.
        await channel.AssertAliveAsync();
    }

    [Fact]
    public async Task BetsThatDoNotAddUpNameAnotherRoundOrExceedTheBalanceAreRefused()
    {
        var (channel, id, gameId) = await SeatAsync();
        await using var _ = channel;

        // Waits for each refusal before the next bet goes out, so a reason cannot be matched to
        // the wrong bet.
        async Task<string> Refusal(JsonObject bet)
        {
            await channel.SendAsync("placeBet", bet);
            return (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>();
        }

        // The positions add up to 10 while betPoint says 11.
        Assert.Contains("betPoint", await Refusal(Bet(gameId, 11, new JsonObject { ["7"] = 10 })));
        Assert.Equal("Unknown round", await Refusal(Bet("R-other", 10, new JsonObject { ["7"] = 10 })));
        // 3000 passes the table's limits, unlike the 9000 among the bad bets, and so gets as far
        // as the balance of 1000.
        Assert.Equal("Insufficient balance", await Refusal(Bet(gameId, 3000, new JsonObject { ["7"] = 3000 })));
        Assert.Equal("Payload names another player", await Refusal(Bet(gameId, 10, new JsonObject { ["7"] = 10 }, "bob-id")));
        var extra = Bet(gameId, 10, new JsonObject { ["7"] = 10 });
        extra["credit"] = 1000;
        Assert.StartsWith("Unknown field", await Refusal(extra));
        Assert.Equal(100_000, await _server.Get<WalletService>().BalanceAsync(id));
    }

    /// <summary>
    /// "R1" is no round of this table, yet neither refusal mentions the round: sign-in is checked
    /// first, then the seat, and only then the bet itself.
    /// </summary>
    [Fact]
    public async Task BetsNeedASignedInConnectionAtThatTable()
    {
        await using var stranger = await TestChannel.OpenAsync(_server);
        await stranger.SendAsync("placeBet", Bet("R1", 10, new JsonObject { ["7"] = 10 }));
        Assert.Equal("Not signed in", (await stranger.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());

        await using var notJoined = await TestChannel.OpenAsync(_server);
        await notJoined.SendAsync("checkLogin", new JsonObject { ["token"] = await _server.SignInAsync("bob") });
        await notJoined.WaitForAsync("session_status");
        await notJoined.SendAsync("placeBet", Bet("R1", 10, new JsonObject { ["7"] = 10 }));
        Assert.Equal("Join the game first", (await notJoined.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
    }

    [Fact]
    public async Task ADroppedPlayerKeepsSeatAndSessionForTheReconnectAndGetsTheMissedWin()
    {
        var token = await _server.SignInAsync();
        var (channel, id, gameId) = await SeatAsync("alice");
        token = await _server.SignInAsync();
        await channel.DisposeAsync();
        var seat = await TestChannel.OpenAsync(_server);
        await seat.SendAsync("join", new JsonObject { ["token"] = token, ["gameName"] = "testTable" });
        await seat.WaitForAsync("join");
        await seat.SendAsync("placeBet", Bet(gameId, 10, new JsonObject { ["7"] = 10 }));
        await seat.WaitForAsync("placeBet");
        await seat.DisposeAsync();
        // The clock may move only once the table has seen the drop. Advanced earlier, the time
        // would pass before the reconnect window had begun.
        await DroppedAsync(id);

        await AdvanceAsync(17);
        await AdvanceAsync(3);
        Assert.Contains(id, (await Table.SnapshotAsync()).SeatedAccounts);
        // 10.00 on "7" is debited and 100.00 paid while nobody is connected, which leaves 109,000.
        Assert.Equal(100_000 - 1_000 + 10_000, await _server.Get<WalletService>().BalanceAsync(id));

        await using var back = await TestChannel.OpenAsync(_server);
        await back.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        Assert.True((await back.WaitForAsync("session_status"))["data"]!["resumed"]!.GetValue<bool>());
        await back.SendAsync("join", new JsonObject { ["token"] = token, ["gameName"] = "testTable" });
        await back.WaitForAsync("join");
        // The win was settled during the absence, so it must be delivered after the new join.
        Assert.Equal(100m, (await back.WaitForAsync("win"))["data"]!["winAmount"]!.GetValue<decimal>());

        await back.DisposeAsync();
        await DroppedAsync(id);
        // Rounds go on meanwhile; only the seat's own timer matters from here.
        await AdvanceAsync(119);
        Assert.Contains(id, (await Table.SnapshotAsync()).SeatedAccounts);
        // The seat is still held 119 seconds after the drop and must be gone at 121, which pins
        // the window from both sides.
        await AdvanceAsync(2);
        // The seat's timer runs on the table's loop, which may not have reached it yet on a busy machine.
        await Table.UntilAsync(s => !s.SeatedAccounts.Contains(id), "the seat of " + id + " released");
    }

    [Fact]
    public async Task ARestartRefundsBetsOfARoundThatNeverDrewAResult()
    {
        var (channel, id, gameId) = await SeatAsync();
        await channel.SendAsync("placeBet", Bet(gameId, 250, new JsonObject { ["7"] = 250 }));
        await channel.WaitForAsync("placeBet");
        await channel.DisposeAsync();
        Assert.Equal(75_000, await _server.Get<WalletService>().BalanceAsync(id));

        await _server.RestartAsync();

        Assert.Equal(100_000, await _server.Get<WalletService>().BalanceAsync(id));
        var balances = await _server.Get<Storage.ILedgerStore>().BalancesAsync();
        // Stakes sit in escrow accounts until their round ends. A sum of zero shows that the
        // refund came out of escrow and left nothing behind.
        Assert.Equal(0, balances.Where(b => b.Key.StartsWith("escrow:", StringComparison.Ordinal)).Sum(b => b.Value));
    }

    [Fact]
    public async Task ARestartPaysBetsOfARoundWhoseResultWasDrawnButNotSettled()
    {
        var (channel, id, gameId) = await SeatAsync();
        await channel.SendAsync("placeBet", Bet(gameId, 30, new JsonObject { ["4"] = 10, ["even"] = 20 }));
        await channel.WaitForAsync("placeBet");
        await channel.DisposeAsync();
        // As if the server stopped between storing the draw and settling it.
        await _server.Get<Storage.IRoundStore>().SetResultAsync("testTable", gameId, "4");

        await _server.RestartAsync();

        // 10.00 on "4" returns 100.00 and 20.00 on "even" returns 40.00, so the balance ends at
        // 111,000.
        Assert.Equal(100_000 - 3_000 + 10_000 + 4_000, await _server.Get<WalletService>().BalanceAsync(id));
    }

    [Fact]
    public async Task AConnectionSilentForTenSecondsIsClosedWhileABeepingOneStays()
    {
        // Runs on a server of its own, which shares the test's fake clock.
        await using var server = await TestServer.StartAsync(s => s.Time = _time);
        await using var silent = await TestChannel.OpenAsync(server);
        await using var beeping = await TestChannel.OpenAsync(server);

        // Four steps of 3 seconds make 12, past the limit of 10 for the silent channel. The other
        // one is heard from before each step, so its silence never grows beyond 3 seconds.
        for (var i = 0; i < 4; i++)
        {
            await beeping.AssertAliveAsync();
            _time.Advance(TimeSpan.FromSeconds(3));
        }

        await silent.WaitForCloseAsync();
        await beeping.AssertAliveAsync();
    }
}
