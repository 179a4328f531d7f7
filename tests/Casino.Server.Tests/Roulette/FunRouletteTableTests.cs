/*
 * Plays the double-zero table through real frames, from the join over the bet and the result to
 * taking the win. A test seats one or two players, sends bets, moves the fake clock past the close
 * of betting and the end of the round, and checks frames and wallet together. Rejoining on the
 * same channel shows what the server has kept of a hand. Frames carry units and the wallet
 * hundredths, so the opening 100,000 is 1,000 in a frame.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests.Roulette;

/// <summary>The double-zero table as a client sees it: the real server over TLS WebSockets, a fake clock, the ball on 00.</summary>
public sealed class FunRouletteTableTests() : GameTableTests(Table)
{
    private const string Table = "funRoulette";
    /// <summary>
    /// 37 is the number the table uses for the 00 pocket.
    /// </summary>
    private readonly ScriptedRandom _random = new(37);

    protected override void Configure(ServerSettings s)
    {
        s.Random = _random;
        s.RouletteMini.Enabled = false;
        // Betting closes at 4 seconds, late bets are still taken for 1 second more, and the result
        // comes at 6.
        s.FunRoulette.Round = TimeSpan.FromSeconds(6);
        s.FunRoulette.CloseBeforeEnd = TimeSpan.FromSeconds(2);
        s.FunRoulette.LateBetGrace = TimeSpan.FromSeconds(1);
    }

    private Task<Player> JoinAsync(string user = "alice") => SeatAsync(user);

    private static Task<JsonObject> RejoinAsync(TestChannel channel, string token) => JoinFrameAsync(channel, token, Table);

    /// <summary>The payload exactly as the board writes it.</summary>
    private static JsonObject Bet(Player player, string position, decimal betPoint) => new()
    {
        ["playerId"] = player.Id,
        ["gameName"] = Table,
        ["position"] = JsonNode.Parse(position),
        ["betPoint"] = betPoint,
    };

    /// <summary>
    /// Both stakes win on 37: 100 * 36 + 50 * 18 = 4500 for the 150 staked.
    /// </summary>
    private const string OnZeros = """[{"StraightUp":[37],"amount":100},{"Split":[37,0],"amount":50}]""";

    [Fact]
    public async Task A_round_debits_once_across_resends_pays_at_the_result_and_tells_only_the_winner()
    {
        var alice = await JoinAsync();
        var bob = await JoinAsync("bob");
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        // Despite its name, the field counts the time already run on this table: 0 at the start,
        // and 3 after the three seconds below.
        Assert.Equal(0, alice.Join["gameState"]!["remainingTime"]!.GetValue<double>());
        Assert.Empty(alice.Join["gameData"]!.AsArray());

        for (var sending = 0; sending < 3; sending++) await alice.Channel.SendAsync("placeBet", Bet(alice, OnZeros, 150));
        var acks = new[] { await alice.Channel.WaitForAsync("placeBet"), await alice.Channel.WaitForAsync("placeBet"), await alice.Channel.WaitForAsync("placeBet") };
        var handId = Data(acks[0])["handId"]!.GetValue<string>();
        // The three sendings must end in one hand, so the wallet drops by 15,000 once.
        Assert.All(acks, a => Assert.Equal(handId, Data(a)["handId"]!.GetValue<string>()));
        // Red loses on 00, which makes bob the player who must not hear of a win.
        await bob.Channel.SendAsync("placeBet", Bet(bob, """[{"Red":[1,3,5,7,9,12,14,16,18,19,21,23,25,27,30,32,34,36],"amount":100}]""", 100));
        await bob.Channel.WaitForAsync("placeBet");
        Assert.Equal(85_000, await BalanceAsync(alice));
        // The debit is pushed at once.
        Assert.Equal(850m, (await alice.Channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());

        // A join in the same round shows the stake again, as the board sent it, and how far the round has run.
        await AdvanceAsync(3);
        var again = await RejoinAsync(alice.Channel, alice.Token);
        Assert.Equal(3, again["gameState"]!["remainingTime"]!.GetValue<double>());
        var hand = again["gameData"]![0]!.AsObject();
        Assert.Equal(handId, hand["_id"]!.GetValue<string>());
        Assert.Equal(0, hand["won"]!.GetValue<int>());
        // Compared as text, so the order of the stakes and of the numbers within them has to
        // survive as well.
        Assert.Equal(JsonNode.Parse(OnZeros)!.ToJsonString(), hand["position"]!.ToJsonString());

        // Stops at the close of betting first, then goes on to the result at 6 seconds.
        await AdvanceAsync(1);
        await AdvanceAsync(2);
        Assert.Equal(37, Data(await alice.Channel.WaitForAsync("result"))["data"]!.GetValue<int>());
        Assert.Equal(37, Data(await bob.Channel.WaitForAsync("result"))["data"]!.GetValue<int>());
        var winner = await alice.Channel.WaitForAsync("winner");
        Assert.Equal(3600 + 900, Data(winner)["data"]!["winAmount"]!.GetValue<int>());
        Assert.Equal(85_000 + 450_000, await BalanceAsync(alice));
        // The loser hears nothing, and no wallet push tells the winner before the wheel has shown it.
        await bob.Channel.AssertNoneAsync("winner");
        // The push for the debit was already taken from the channel above, so another one here
        // could only tell of the win.
        await alice.Channel.AssertNoneAsync("UPDATED_WALLET");
        Assert.Equal(90_000, await BalanceAsync(bob));
    }

    [Fact]
    public async Task A_win_not_yet_taken_is_shown_on_join_until_take_money_marks_it_once()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        await alice.Channel.SendAsync("placeBet", Bet(alice, OnZeros, 150));
        var handId = Data(await alice.Channel.WaitForAsync("placeBet"))["handId"]!.GetValue<string>();
        await AdvanceAsync(4);
        await AdvanceAsync(2);
        await alice.Channel.WaitForAsync("winner");

        var join = await RejoinAsync(alice.Channel, alice.Token);
        Assert.Equal(4500, join["gameData"]![0]!["won"]!.GetValue<int>());
        Assert.Equal(handId, join["gameData"]![0]!["_id"]!.GetValue<string>());
        // The win is already in the balance before it is taken: 1000 - 150 + 4500 = 5350.
        Assert.Equal(5350m, join["creditPoint"]!.GetValue<decimal>());

        var take = new JsonObject { ["playerId"] = alice.Id, ["gameName"] = Table, ["betid"] = handId };
        // Sent twice to show that taking the money just marks the hand: the next join no longer
        // lists it, and the wallet stays at 535,000.
        await alice.Channel.SendAsync("takeMoney", take.DeepClone().AsObject());
        await alice.Channel.SendAsync("takeMoney", take);
        join = await RejoinAsync(alice.Channel, alice.Token);
        Assert.Empty(join["gameData"]!.AsArray());
        Assert.Equal(535_000, await BalanceAsync(alice));
    }

    /// <summary>
    /// In the last row each stake is within the cell limit, but together they come to 1100 against
    /// a balance of 1000.
    /// </summary>
    public static TheoryData<string, decimal, string> Refusals => new()
    {
        { """[{"Split":[3,4],"amount":10}]""", 10, "Unknown position" },
        { """[{"Tiro":[0,1,2],"amount":10}]""", 10, "Unknown position" },
        { """[{"StraightUp":[5],"amount":5001}]""", 5001, "A cell takes at most 5000" },
        { """{"5":10}""", 10, "Field 'position' must be an array" },
        { """[{"StraightUp":[5],"amount":900}, {"StraightUp":[6],"amount":200}]""", 1100, "Insufficient balance" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bet_off_the_board_or_past_a_limit_is_refused_with_its_reason_and_debits_nothing(string position, decimal betPoint, string reason)
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        await alice.Channel.SendAsync("placeBet", Bet(alice, position, betPoint));
        var refused = Data(await alice.Channel.WaitForAsync("refused"));
        Assert.StartsWith(reason, refused["reason"]!.GetValue<string>());
        Assert.Equal("placeBet", refused["event"]!.GetValue<string>());
        Assert.Equal(100_000, await BalanceAsync(alice));
        // A refusal must not cost the player the connection.
        await alice.Channel.AssertAliveAsync();
    }

    [Fact]
    public async Task Betting_closes_after_the_grace_and_the_next_round_opens_at_the_result()
    {
        var alice = await JoinAsync();
        await using var _ = alice.Channel;
        // At 4.5 seconds betting has closed, but the bet falls within the grace second.
        await AdvanceAsync(4.5);
        await alice.Channel.SendAsync("placeBet", Bet(alice, OnZeros, 150));
        await alice.Channel.WaitForAsync("placeBet");
        // Now at 5.1 seconds, past the grace. Alice already has a hand in this round, so she is
        // told of the different bet and not that betting is closed; bob, who has none, gets the
        // second answer.
        await AdvanceAsync(0.6);
        await alice.Channel.SendAsync("placeBet", Bet(alice, """[{"StraightUp":[5],"amount":10}]""", 10));
        Assert.Equal("A different bet was already placed in this round", Data(await alice.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());

        var bob = await JoinAsync("bob");
        await using var __ = bob.Channel;
        await bob.Channel.SendAsync("placeBet", Bet(bob, OnZeros, 150));
        Assert.Equal("Betting is closed", Data(await bob.Channel.WaitForAsync("refused"))["reason"]!.GetValue<string>());

        // Completes the 6 seconds: 4.5 + 0.6 + 0.9.
        await AdvanceAsync(0.9);
        await alice.Channel.WaitForAsync("result");
        var next = await alice.Channel.WaitForAsync("newRound");
        Assert.Equal([37], Data(next)["gamelastdata"]!.AsArray().Select(n => n!.GetValue<int>()));
        // The very bet refused before is taken without moving the clock again, so the new round
        // opens together with the result.
        await bob.Channel.SendAsync("placeBet", Bet(bob, OnZeros, 150));
        await bob.Channel.WaitForAsync("placeBet");
    }
}
