/*
 * Plays whole rounds through a real server: a player joins a table and sends placeBet frames, the
 * fake clock is moved, and the frames received and the wallet are checked. A timer table closes
 * its betting, draws at the end of the round, lets the wheel spin and then opens the next round;
 * the manual table draws as soon as a bet arrives. Frames carry points while the wallet counts
 * hundredths, so 965 points is 96,500. Waiting for the acknowledgement before moving the clock
 * keeps a bet on the intended side of the close.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests.RouletteMini;

/// <summary>The three Roulette Mini tables as a client sees them: the real server over TLS WebSockets, a fake clock, ball on 17.</summary>
public sealed class RouletteTableTests() : GameTableTests(Timer60)
{
    private const string Timer60 = "rouletteTimer60";

    /// <summary>
    /// These times fix the moments the tests step to: betting closes 4 s into the round, late bets
    /// pass until 5 s, the draw comes at 6 s and the next round at 9 s. Changing one of them means
    /// changing the AdvanceAsync steps below.
    /// </summary>
    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(17);
        s.RouletteMini.Timer60.Round = TimeSpan.FromSeconds(6);
        s.RouletteMini.Timer60.CloseBeforeEnd = TimeSpan.FromSeconds(2);
        s.RouletteMini.Timer60.SpinTime = TimeSpan.FromSeconds(3);
        s.RouletteMini.LateBetGrace = TimeSpan.FromSeconds(1);
        s.RouletteMini.ManualSpinTime = TimeSpan.FromSeconds(12);
    }

    private Task<Player> JoinAsync(string table = Timer60, string user = "alice", TestServer? server = null) => SeatAsync(user, table, server);

    /// <summary>The payload exactly as the board writes it: members in this order, stakes in the order placed.</summary>
    private static JsonObject Bet(Player player, string table, string gameId, decimal betPoint, JsonObject position) => new()
    {
        ["playerId"] = player.Id,
        ["gameName"] = table,
        ["gameId"] = gameId,
        ["betPoint"] = betPoint,
        ["position"] = position,
    };

    [Fact]
    public async Task ARoundDebitsOnceAcrossResendsThenSendsResultAndWinAndTheNextRound()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        var gameId = alice.Join["gameId"]!.GetValue<string>();
        Assert.Equal(6, alice.Join["gameState"]!["remainingTime"]!.GetValue<double>());
        Assert.Equal(1000m, alice.Join["creditPoint"]!.GetValue<decimal>());
        // A fresh table has drawn nothing yet, so it names no hot or cold numbers either.
        Assert.Empty(alice.Join["gamelastdata"]!.AsArray());
        Assert.Empty(alice.Join["hot"]!.AsArray());
        Assert.Empty(alice.Join["cold"]!.AsArray());
        // betPoint must equal the sum of the stakes, here 25 + 10, or the bet is refused.
        var bet = Bet(alice, Timer60, gameId, 35, new JsonObject { ["17"] = 25, ["red"] = 10 });

        // A resend repeats the bet with the same gameId. It is acknowledged with the first hand's
        // id and debits nothing more, so three sendings leave 1000 - 35 = 965 points. A JsonNode
        // can have just one parent, hence a fresh clone for each sending.
        for (var sending = 0; sending < 3; sending++)
        {
            await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        }
        var acks = new[] { await alice.Channel.WaitForAsync("placeBet"), await alice.Channel.WaitForAsync("placeBet"), await alice.Channel.WaitForAsync("placeBet") };
        var handId = Data(acks[0])["handId"]!.GetValue<string>();
        Assert.All(acks, a => Assert.Equal(handId, Data(a)["handId"]!.GetValue<string>()));
        Assert.Equal(96_500, await BalanceAsync(alice));

        // The first step reaches the close at 4 s, the second the end of the round at 6 s, where
        // the result and the win are sent.
        await AdvanceAsync(4);
        await AdvanceAsync(2);
        var result = Data(await alice.Channel.WaitForAsync("result"));
        Assert.Equal(17, result["data"]!.GetValue<int>());
        Assert.Equal(gameId, result["gameId"]!.GetValue<string>());
        var win = Data(await alice.Channel.WaitForAsync("win"));
        // 17 is black, so red loses and the straight alone returns 25 * 36 = 900; the balance
        // becomes 965 + 900 = 1865.
        Assert.Equal(900m, win["winAmount"]!.GetValue<decimal>());
        Assert.Equal(1865m, win["balance"]!.GetValue<decimal>());
        Assert.Equal(handId, win["handId"]!.GetValue<string>());
        Assert.Equal(186_500, await BalanceAsync(alice));

        // The 3 s of spin are over, so the next round opens with a new id and with 17 in its
        // history and hot list.
        await AdvanceAsync(3);
        var next = Data(await alice.Channel.WaitForAsync("newRound"));
        Assert.NotEqual(gameId, next["gameId"]!.GetValue<string>());
        Assert.Equal(6, next["gameState"]!["remainingTime"]!.GetValue<double>());
        Assert.Equal([17], next["gamelastdata"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal(17, next["hot"]![0]!.GetValue<int>());
        Assert.DoesNotContain(17, next["cold"]!.AsArray().Select(n => n!.GetValue<int>()));
    }

    [Fact]
    public async Task TheWalletPushOfAWinWaitsUntilTheWheelHasShownTheResultAndCarriesTheBalanceOfThatMoment()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        await alice.Channel.SendAsync("placeBet",
            Bet(alice, Timer60, alice.Join["gameId"]!.GetValue<string>(), 35, new JsonObject { ["17"] = 25, ["red"] = 10 }));
        await alice.Channel.WaitForAsync("placeBet");
        // The debit is no secret: it is pushed at once.
        Assert.Equal(965m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());

        // Settling credits the wallet at 6 s and the win frame already states the new balance, but
        // the separate wallet push would give the result away while the wheel still turns, so it
        // is held back.
        await AdvanceAsync(4);
        await AdvanceAsync(2);
        Assert.Equal(1865m, Data(await alice.Channel.WaitForAsync("win"))["balance"]!.GetValue<decimal>());
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
        // A credit from elsewhere is not held: its push comes during the spin with the whole
        // balance, 1865 + 10 points.
        await _server.Get<WalletService>().CreditAsync(alice.Id, 1_000, "during-the-spin");
        Assert.Equal(1875m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        // 0.1 s short of the 3 s spin, so the held push must still be missing.
        await AdvanceAsync(2.9);
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");

        // The held push goes out with the new round and reads the balance at that moment, 1875,
        // not the 1865 of the settlement. It comes once.
        await AdvanceAsync(0.1);
        await alice.Channel.WaitForAsync("newRound");
        Assert.Equal(1875m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
    }

    [Fact]
    public async Task OnTheManualTableTheWalletPushOfAWinWaitsForTheSpinTime()
    {
        var alice = await JoinAsync("roulette");
        await using var _ = alice.Channel;
        var table = _server.Get<TableRegistry>().Find("roulette")!;

        // The manual table has no countdown: the bet is debited, drawn and settled at once, so the
        // wait for the push is counted from the bet and lasts ManualSpinTime, 12 s.
        await alice.Channel.SendAsync("placeBet", Bet(alice, "roulette", "", 35, new JsonObject { ["17"] = 25, ["red"] = 10 }));
        Assert.Equal(965m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        Assert.Equal(1865m, Data(await alice.Channel.WaitForAsync("win"))["balance"]!.GetValue<decimal>());
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
        // 0.1 s short of the 12 s, so nothing may be pushed yet.
        _time.Advance(TimeSpan.FromSeconds(11.9));
        await table.SnapshotAsync();
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");

        _time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1865m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
    }

    /// <summary>
    /// Position as raw JSON, betPoint, and a part of the expected reason. In the row with
    /// split_17_20 the split counts half on 17, so 5000 + 5 passes the 5000 allowed there. Several
    /// rows exceed the 1000 points in the wallet yet name the board limit, so the limits are
    /// checked before the balance; red at 1500 is within them and fails on the balance. In the last
    /// row the stakes add up to 35, not 30.
    /// </summary>
    public static TheoryData<string, decimal, string> Refusals => new()
    {
        { """{"17":25,"red_":10}""", 35, "Unknown position" },
        { """{"17":25,"split_3_4":10}""", 35, "Unknown position" },
        { """{"17":5000,"split_17_20":10}""", 5010, "Bet Limit Reached." },
        { """{"red":60000}""", 60000, "A stake must be between" },
        { """{"red":5}""", 5, "Minimum Allowed bet : 10" },
        { """{"tiers":6000}""", 6000, "Bet Limit Reached. tiers" },
        { """{"17":-25}""", -25, "positive" },
        { """{"17":25.005}""", 25.005m, "two decimals" },
        { """{"17":"25"}""", 25, "positive" },
        { """{"red":1500}""", 1500, "Insufficient balance" },
        { """{"17":25,"red":10}""", 30, "betPoint must equal the sum" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task BetsOutsideTheBoardLimitsAreRefusedAndDebitNothing(string position, decimal betPoint, string reason)
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;

        // Parsing the text here lets a negative stake, or one sent as a string, reach the server
        // just as written.
        await alice.Channel.SendAsync("placeBet",
            Bet(alice, Timer60, alice.Join["gameId"]!.GetValue<string>(), betPoint, JsonNode.Parse(position)!.AsObject()));

        var refused = Data(await alice.Channel.WaitForAsync("refused"));
        Assert.Contains(reason, refused["reason"]!.GetValue<string>());
        Assert.Equal(Timer60, refused["gameName"]!.GetValue<string>());
        Assert.Equal(100_000, await BalanceAsync(alice));
        // A refusal must not cost the player the connection.
        await alice.Channel.AssertAliveAsync();
    }

    [Fact]
    public async Task TheAutomaticConfirmationJustAfterTheCloseIsTakenButNotOnceTheGraceHasPassed()
    {
        var alice = await JoinAsync();
        var bob = await JoinAsync(user: "bob");
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        var gameId = alice.Join["gameId"]!.GetValue<string>();

        // Half a second after the close at 4 s, inside the 1 s of grace, so the bet is taken.
        await AdvanceAsync(4.5);
        await alice.Channel.SendAsync("placeBet", Bet(alice, Timer60, gameId, 10, new JsonObject { ["red"] = 10 }));
        Assert.NotNull(Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]);

        // Now exactly 5 s: the grace excludes its own end. Bob sends this bet because the same one
        // from Alice would count as a resend of hers and be acknowledged.
        await AdvanceAsync(0.5);
        await bob.Channel.SendAsync("placeBet", Bet(bob, Timer60, gameId, 10, new JsonObject { ["red"] = 10 }));
        Assert.Equal("Betting is closed", Data(await bob.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());
        Assert.Equal(99_000, await BalanceAsync(alice));
        Assert.Equal(100_000, await BalanceAsync(bob));
    }

    [Fact]
    public async Task AConfirmedBetSettlesAfterLeavingAndARejoinInTheRoundFindsItsHand()
    {
        var alice = await JoinAsync();
        var gameId = alice.Join["gameId"]!.GetValue<string>();
        await alice.Channel.SendAsync("placeBet", Bet(alice, Timer60, gameId, 35, new JsonObject { ["17"] = 25, ["red"] = 10 }));
        var handId = Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]!.GetValue<string>();
        // The connection drops without leaveRoom; the bet stays with the account and the round,
        // not with the connection.
        await alice.Channel.DisposeAsync();

        // The reconnect's "join" carries the raw token and must bring back the round and the hand to restore the chips.
        await using var back = await TestChannel.OpenAsync(_server);
        await back.SendAsync("checkLogin", new JsonObject { ["token"] = alice.Token });
        await back.WaitForAsync("session_status");
        await back.SendAsync("join", new JsonObject { ["token"] = alice.Token, ["gameName"] = Timer60 });
        var rejoin = Data(await back.WaitForAsync("join"));
        Assert.Equal(gameId, rejoin["gameId"]!.GetValue<string>());
        Assert.Equal(handId, rejoin["handId"]!.GetValue<string>());
        Assert.Equal(965m, rejoin["creditPoint"]!.GetValue<decimal>());
        Assert.True(rejoin["gameState"]!["remainingTime"]!.GetValue<double>() > 0);

        // Leaving on purpose before the close does not cancel the bet either. With nobody in the
        // room to receive a win, the wallet is what shows the settlement: 965 + 900 points.
        await back.SendAsync("leaveRoom", new JsonObject { ["gameName"] = Timer60, ["userId"] = alice.Id });
        await AdvanceAsync(4);
        await AdvanceAsync(2);

        Assert.Equal(186_500, await BalanceAsync(alice));
    }

    [Fact]
    public async Task TheManualTableAnswersABetWithItsHandAndThenAWinNamingThePosition()
    {
        var alice = await JoinAsync("roulette");
        await using var _ = alice.Channel;
        Assert.Equal(1000m, alice.Join["creditPoint"]!.GetValue<decimal>());
        Assert.NotNull(alice.Join["hot"] as JsonArray);
        // The manual screen never reads a round id, so its bet carries none.
        var bet = Bet(alice, "roulette", "", 35, new JsonObject { ["17"] = 25, ["red"] = 10 });

        await alice.Channel.SendAsync("placeBet", bet);
        var ack = Data(await alice.Channel.WaitForAsync("placeBet"));
        var win = Data(await alice.Channel.WaitForAsync("win"));

        Assert.Equal(ack["handId"]!.GetValue<string>(), win["handId"]!.GetValue<string>());
        Assert.Equal(17, win["winPosition"]!.GetValue<int>());
        Assert.Equal(900m, win["winAmount"]!.GetValue<decimal>());
        Assert.Equal(1865m, win["balance"]!.GetValue<decimal>());

        // With the finished round's id the same bet is a resend: the win of that hand is sent
        // again and the wallet stays at 1865 points.
        var resend = bet.DeepClone().AsObject();
        resend["gameId"] = win["gameId"]!.GetValue<string>();
        await alice.Channel.SendAsync("placeBet", resend);
        Assert.Equal(ack["handId"]!.GetValue<string>(), Data(await alice.Channel.WaitForAsync("win"))["handId"]!.GetValue<string>());
        Assert.Equal(186_500, await BalanceAsync(alice));

        // Without a round id the same stakes are a new bet with a new hand: 1865 - 35 + 900 =
        // 2730.
        await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        var second = Data(await alice.Channel.WaitForAsync("win"));
        Assert.NotEqual(ack["handId"]!.GetValue<string>(), second["handId"]!.GetValue<string>());
        Assert.Equal(2730m, second["balance"]!.GetValue<decimal>());

        // 3000 points on black are within the board limit but above the 2730 left, so the balance
        // is what refuses them.
        await alice.Channel.SendAsync("placeBet", Bet(alice, "roulette", "", 3000, new JsonObject { ["black"] = 3000 }));
        Assert.Equal("Insufficient balance", Data(await alice.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());
        Assert.Equal(273_000, await BalanceAsync(alice));
    }

    /// <summary>
    /// The tables stop taking bets at different distances from the end: with 9.5 s left of 60 a bet
    /// passes and with 7.5 s it is refused, while of 40 it still passes with 4.5 s left and is
    /// refused with 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(Timer60, 60, 50.5, 52.5)]
    [InlineData("rouletteTimer40", 40, 35.5, 37.5)]
    public async Task TheTimerTablesRunTheirOwnCountdownAndThreshold(string table, double round, double takenAt, double refusedAt)
    {
        // A second server on the same fake clock, because Configure shortens the round of the
        // first and this test needs the tables' own times.
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Time = _time;
            s.Random = new ScriptedRandom(17);
            s.Channel.Silence = TimeSpan.FromDays(1);
        });
        var alice = await JoinAsync(table, "alice", server);
        var bob = await JoinAsync(table, "bob", server);
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        Assert.Equal(round, alice.Join["gameState"]!["remainingTime"]!.GetValue<double>());
        var gameId = alice.Join["gameId"]!.GetValue<string>();
        var actor = server.Get<TableRegistry>().Find(table)!;

        await _time.AdvanceAsync(actor, takenAt);
        await alice.Channel.SendAsync("placeBet", Bet(alice, table, gameId, 10, new JsonObject { ["red"] = 10 }));
        await alice.Channel.WaitForAsync("placeBet");
        // The clock moves by a difference, so this goes 2 s further, to refusedAt. Bob bets here,
        // as a repeat by Alice would be acknowledged as a resend.
        await _time.AdvanceAsync(actor, refusedAt - takenAt);
        await bob.Channel.SendAsync("placeBet", Bet(bob, table, gameId, 10, new JsonObject { ["red"] = 10 }));
        Assert.Equal("Betting is closed", Data(await bob.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());
    }
}
