/*
 * Checks that on the roulette and manualSpin tables a bet is identified by its betUid. Each test
 * starts its own server, joins through a real channel with JoinAsync and sends payloads made by
 * Bet. The same payload is then sent again, both right away and after a restart, and the hand ids,
 * win frames and balances must show a single spin. A second test sends malformed uids and expects
 * a refusal that costs nothing.
 */
using System.Text.Json.Nodes;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Tables;

/// <summary>On the tables where every bet is a spin, a confirmation sent again under its "betUid" is answered, never spun again.</summary>
public sealed class RepeatedConfirmationTests
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));

    private sealed record Player(TestChannel Channel, string Id);

    /// <summary>
    /// Signs in as the default user on each call, so joining again after a restart comes back to
    /// the same account. The account id is read out of the token's payload.
    /// </summary>
    private static async Task<Player> JoinAsync(TestServer server, string table)
    {
        var token = await server.SignInAsync();
        var channel = await TestChannel.OpenAsync(server);
        await channel.SendAsync("join", new JsonObject { ["token"] = "Bearer " + token, ["gameName"] = table });
        await channel.WaitForAsync("join");
        return new Player(channel, TestServer.TokenPayload(token)["id"]!.GetValue<string>());
    }

    /// <summary>
    /// A single position carries the full stake, so betPoint always matches the sum and a refusal
    /// cannot come from there.
    /// </summary>
    private static JsonObject Bet(string table, string uid, string position, decimal stake) => new()
    {
        ["gameName"] = table,
        ["gameId"] = "",
        ["betPoint"] = stake,
        ["position"] = new JsonObject { [position] = stake },
        ["betUid"] = uid,
    };

    /// <summary>
    /// Takes the next frame of that event, so calling it twice checks two separate answers.
    /// </summary>
    private static async Task<string> HandOf(TestChannel channel, string eventName) =>
        (await channel.WaitForAsync(eventName))["data"]!["handId"]!.GetValue<string>();

    [Theory]
    [InlineData("roulette", "17")]
    [InlineData("manualSpin", "7")]
    public async Task TheSameConfirmationTwiceSpinsAndDebitsOnceAlsoAfterARestart(string table, string position)
    {
        var server = await TestServer.StartAsync(s =>
        {
            s.Time = _time;
            s.Random = new ScriptedRandom(17);
            // Long enough that no channel is closed for being quiet during the test.
            s.Channel.Silence = TimeSpan.FromDays(1);
        });
        await using var _ = server;
        // A function, not a value: the restart replaces the server's services, and a wallet
        // fetched earlier would belong to the stopped one.
        var wallet = () => server.Get<WalletService>();
        var alice = await JoinAsync(server, table);
        var bet = Bet(table, "7f3c2a90-confirm-1", position, 10);

        await alice.Channel.SendAsync("placeBet", bet);
        await alice.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());

        // Two sendings give two answers and two win frames, all with one hand id. The client hears
        // everything again, but the balance moved for one spin only.
        var hand = await HandOf(alice.Channel, "placeBet");
        Assert.Equal(hand, await HandOf(alice.Channel, "placeBet"));
        Assert.Equal(hand, await HandOf(alice.Channel, "win"));
        Assert.Equal(hand, await HandOf(alice.Channel, "win"));
        var afterOne = await wallet().BalanceAsync(alice.Id);
        Assert.True(afterOne > 100_000, "the one spin won once");

        // Same uid with twice the stake: it must be refused, neither spun nor answered with the
        // earlier hand.
        var changed = (JsonObject)bet.DeepClone();
        changed["position"] = new JsonObject { [position] = 20 };
        changed["betPoint"] = 20;
        await alice.Channel.SendAsync("placeBet", changed);
        Assert.Equal("A different bet was already placed in this round",
            (await alice.Channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());

        await alice.Channel.SendAsync("placeBet", Bet(table, "7f3c2a90-confirm-2", position, 10));
        Assert.NotEqual(hand, await HandOf(alice.Channel, "placeBet"));
        await alice.Channel.WaitForAsync("win");
        var afterTwo = await wallet().BalanceAsync(alice.Id);
        // The scripted draw wins again, so a fresh uid with an equal stake must gain exactly what
        // the first spin did. Had the first been paid twice, the two gains would differ.
        Assert.Equal(afterOne - 100_000, afterTwo - afterOne);
        await alice.Channel.DisposeAsync();

        // The table forgets its answers on a restart; the ledger still knows the hand.
        await server.RestartAsync();
        var again = await JoinAsync(server, table);
        await using var __ = again.Channel;
        await again.Channel.SendAsync("placeBet", bet.DeepClone().AsObject());
        Assert.Equal(hand, await HandOf(again.Channel, "placeBet"));
        // After the restart the hand is confirmed, but the win is not announced again and the
        // balance stays where the second spin left it.
        await again.Channel.AssertNoneAsync("win");
        Assert.Equal(afterTwo, await wallet().BalanceAsync(alice.Id));
    }

    /// <summary>
    /// One row for each way to break the rule: no characters, a character that is not allowed, and
    /// more than 64 of them.
    /// </summary>
    [Theory]
    [InlineData("", "must be 1 to 64")]
    [InlineData("a b", "must be 1 to 64")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789", "must be 1 to 64")]
    public async Task AMalformedBetUidIsRefusedAndMovesNoMoney(string uid, string reasonPart)
    {
        await using var server = await TestServer.StartAsync(s => s.Time = _time);
        var alice = await JoinAsync(server, "roulette");
        await using var _ = alice.Channel;

        await alice.Channel.SendAsync("placeBet", Bet("roulette", uid, "17", 10));

        Assert.Contains(reasonPart, (await alice.Channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>());
        Assert.Equal(100_000, await server.Get<WalletService>().BalanceAsync(alice.Id));
    }
}
