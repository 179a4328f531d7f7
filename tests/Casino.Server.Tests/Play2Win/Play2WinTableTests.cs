/*
 * Plays the automatic and the manual table from join to payout through real frames. A test seats a
 * player, sends placeBet, moves the fake clock where the table runs in timed rounds, and compares
 * the answers with the wallet. Amounts in frames are whole units with decimals, while the wallet
 * counts hundredths, so the opening 100,000 is 1,000 in a frame. The inherited _server runs with
 * the settings from Configure; Start makes a separate server for the one test that needs auto spin
 * off.
 */
using System.Text.Json.Nodes;
using Casino.Server.Games.Play2Win;
using Casino.Server.Hosting;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests.Play2Win;

/// <summary>
/// Both wheel tables as a client sees them: the real server over TLS WebSockets and a fake clock. The scripted
/// source gives 957 to every draw: 7 of the ten numbers, and 2X (946 to 985 of 1000) on the automatic table.
/// </summary>
public sealed class Play2WinTableTests() : GameTableTests(Auto)
{
    private const string Auto = Play2WinGame.AutomaticName;
    private const string Manual = Play2WinGame.ManualName;

    protected override void Configure(ServerSettings s)
    {
        s.Random = new ScriptedRandom(957);
        s.RouletteMini.Enabled = false;
        // These times set the steps of the tests: betting closes at 4 seconds, the result comes at
        // 6, and the next round opens after 3 more seconds of spinning.
        s.Play2Win.Round = TimeSpan.FromSeconds(6);
        s.Play2Win.CloseBeforeEnd = TimeSpan.FromSeconds(2);
        s.Play2Win.SpinTime = TimeSpan.FromSeconds(3);
        s.Play2Win.LateBetGrace = TimeSpan.FromSeconds(1);
        s.Play2Win.AutoSpin = true;
    }

    /// <summary>
    /// The caller owns the returned server and has to dispose it.
    /// </summary>
    private Task<TestServer> Start(bool autoSpin) => StartAsync(s => s.Play2Win.AutoSpin = autoSpin);

    private Task<Player> JoinAsync(TestServer server, string table) => SeatAsync(at: table, server: server);

    /// <summary>The payload as the screen writes it: numbers in ascending order, only those with a stake.</summary>
    private static JsonObject Bet(Player player, string table, string gameId, JsonObject position, bool? autoSpin = null)
    {
        var bet = new JsonObject
        {
            ["playerId"] = player.Id,
            ["gameName"] = table,
            ["gameId"] = gameId,
            ["betPoint"] = Sum(position),
            ["position"] = position,
        };
        // Left out unless asked for, because the automatic table refuses a bet that carries this
        // field at all.
        if (autoSpin is { } flag) bet["autoSpin"] = flag;
        return bet;
    }

    /// <summary>
    /// Going through the JSON text reads whole numbers and fractions alike and keeps a value such
    /// as 12.345 exact.
    /// </summary>
    private static decimal Sum(JsonObject position) =>
        position.Sum(p => decimal.Parse(p.Value!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture));

    private static string Reason(JsonObject refused) => Data(refused)["reason"]!.GetValue<string>();

    [Fact]
    public async Task TheAutomaticRoundDebitsOnceAcrossResendsAndPaysTheNumberTimesItsMultiplier()
    {
        var alice = await JoinAsync(_server, Auto);
        await using var _ = alice.Channel;
        var gameId = alice.Join["gameId"]!.GetValue<string>();
        Assert.Equal(6, alice.Join["gameState"]!["remainingTime"]!.GetValue<double>());
        Assert.Empty(alice.Join["x"]!.AsArray());
        var bet = Bet(alice, Auto, gameId, new JsonObject { ["3"] = 50, ["7"] = 100 });

        // A JsonNode can have just one parent, so each sending gets its own copy of the same bet.
        for (var sending = 0; sending < 3; sending++) await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        var hands = new List<string>();
        for (var ack = 0; ack < 3; ack++) hands.Add(Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]!.GetValue<string>());
        // One hand id for three acknowledgements means the resends were matched to the first bet.
        // The wallet agrees: 100,000 less one debit of 15,000 leaves 85,000.
        Assert.Single(hands.Distinct());
        Assert.Equal(85_000, await BalanceAsync(alice));

        // The first step reaches the close of betting at 4 seconds, the second the end of the
        // round at 6.
        await AdvanceAsync(4);
        await AdvanceAsync(2);
        var result = Data(await alice.Channel.WaitForAsync("result"));
        Assert.Equal(7, result["data"]!.GetValue<int>());
        Assert.Equal(2, result["x"]!.GetValue<int>());
        var win = Data(await alice.Channel.WaitForAsync("win"));
        // The 100 on 7 returns 100 * 9 * 2 = 1800 and the 50 on 3 is lost. Added to the 850 left
        // after the debit, that makes 2650.
        Assert.Equal(1800m, win["winAmount"]!.GetValue<decimal>());
        Assert.Equal(2650m, win["balance"]!.GetValue<decimal>());
        Assert.Equal(265_000, await BalanceAsync(alice));

        // The new round waits for the spin time, and its history already holds the number and
        // multiplier just drawn.
        await AdvanceAsync(3);
        var next = Data(await alice.Channel.WaitForAsync("newRound"));
        Assert.Equal([7], next["gamelastdata"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal([2], next["x"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.Equal(7, next["hot"]![0]!.GetValue<int>());
        Assert.Equal(4, next["cold"]!.AsArray().Count);
    }

    /// <summary>
    /// Each row breaks one rule: 5001 is one over the maximum, 0.5 has valid decimals but is under
    /// the minimum, and 12.345 is within the range but has three decimals.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { """{"7":5001}""", "A stake must be between 1 and 5000" },
        { """{"odd":100}""", "Unknown position" },
        { """{"7":0.5}""", "A stake must be between 1 and 5000" },
        { """{"7":12.345}""", "A stake must be a positive amount with at most two decimals" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task StakesTheBoardCouldNotPlaceAreRefusedAndDebitNothing(string position, string reason)
    {
        var alice = await JoinAsync(_server, Manual);
        await using var _ = alice.Channel;
        var bet = Bet(alice, Manual, "", new JsonObject { ["1"] = 1 });
        // The placeholder position is swapped for the row's own, and betPoint is worked out again
        // so that a wrong sum cannot be the cause of the refusal.
        bet["position"] = JsonNode.Parse(position);
        bet["betPoint"] = Sum(JsonNode.Parse(position)!.AsObject());

        await alice.Channel.SendAsync("placeBet", bet);

        Assert.Equal(reason, Reason(await alice.Channel.WaitForAsync("refused")));
        Assert.Equal(100_000, await BalanceAsync(alice));
    }

    [Fact]
    public async Task EveryManualSpinIsItsOwnBetPaidWithoutAMultiplierAndNamesItsNumber()
    {
        var alice = await JoinAsync(_server, Manual);
        await using var _ = alice.Channel;
        Assert.True(alice.Join["autoSpin"]!.GetValue<bool>());
        Assert.Null(alice.Join["x"]);

        // Collects the hand ids. The same stake sent three times must give three hands here, where
        // the automatic table would treat it as a resend.
        var hands = new HashSet<string>();
        for (var spin = 0; spin < 3; spin++)
        {
            // The first spin is marked as pressed by hand and the next two as automatic repeats;
            // with auto spin on, both kinds are taken.
            await alice.Channel.SendAsync("placeBet", Bet(alice, Manual, "", new JsonObject { ["7"] = 100 }, autoSpin: spin > 0));
            var ack = Data(await alice.Channel.WaitForAsync("placeBet"));
            var win = Data(await alice.Channel.WaitForAsync("win"));
            Assert.Equal(ack["handId"]!.GetValue<string>(), win["handId"]!.GetValue<string>());
            Assert.Equal(7, win["winPosition"]!.GetValue<int>());
            Assert.Equal(900m, win["winAmount"]!.GetValue<decimal>());
            hands.Add(win["handId"]!.GetValue<string>());
        }
        Assert.Equal(3, hands.Count);
        // Each spin costs 100 and returns 900, a gain of 800 or 80,000 hundredths.
        Assert.Equal(100_000 + 3 * 80_000, await BalanceAsync(alice));
    }

    [Fact]
    public async Task WithAutoSpinSwitchedOffTheJoinSaysSoAndARepeatIsRefusedWhileAPressedSpinIsTaken()
    {
        await using var server = await Start(autoSpin: false);
        var alice = await JoinAsync(server, Manual);
        await using var _ = alice.Channel;
        Assert.False(alice.Join["autoSpin"]!.GetValue<bool>());

        // The same stake goes out twice and differs just in the mark: true is refused without a
        // debit, false is played and paid.
        await alice.Channel.SendAsync("placeBet", Bet(alice, Manual, "", new JsonObject { ["7"] = 100 }, autoSpin: true));
        Assert.Equal(Play2WinGame.AutoSpinOff, Reason(await alice.Channel.WaitForAsync("refused")));
        // Reads the wallet of the server started in this test, since alice is not seated on
        // _server.
        Assert.Equal(100_000, await server.Get<WalletService>().BalanceAsync(alice.Id));

        await alice.Channel.SendAsync("placeBet", Bet(alice, Manual, "", new JsonObject { ["7"] = 100 }, autoSpin: false));
        Assert.Equal(900m, Data(await alice.Channel.WaitForAsync("win"))["winAmount"]!.GetValue<decimal>());
    }

    [Fact]
    public async Task TheAutomaticTableTakesNoAutoSpinMark()
    {
        var alice = await JoinAsync(_server, Auto);
        await using var _ = alice.Channel;
        await alice.Channel.SendAsync("placeBet",
            Bet(alice, Auto, alice.Join["gameId"]!.GetValue<string>(), new JsonObject { ["7"] = 100 }, autoSpin: true));
        Assert.Equal("Unknown field 'autoSpin'", Reason(await alice.Channel.WaitForAsync("refused")));
    }
}
