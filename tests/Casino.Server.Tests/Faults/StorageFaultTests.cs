/*
 * Makes storage writes fail while a round holds an accepted bet, then heals them and checks
 * refusals, retries, payouts and balances. FailingStores wraps the ledger and the round store, so
 * the test switches faults on and off under a running server. Alice holds the bet that must
 * survive, while Carol and Bob have bets refused during the fault and accepted after it. The timed
 * table moves only when the clock is advanced, so each wait for a frame follows the step that
 * causes it.
 */
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;

namespace Casino.Server.Tests.Faults;

/// <summary>
/// Storage that stops taking writes mid-round (a full disk, a database lock held by another process): the tables
/// answer every bet, keep their round until it is stored and go on when storage is back, with no money lost or paid twice.
/// </summary>
public sealed class StorageFaultTests() : GameTableTests(Timed)
{
    private const string Timed = "testTable";
    private const string Manual = "roulette";
    private readonly FailingStores _faults = new();

    protected override void Configure(ServerSettings s)
    {
        // The scripted draw makes 7 the result, and BetAsync stakes on 7, so each accepted bet
        // wins.
        s.Random = new ScriptedRandom(7);
        s.TestTable.Enabled = true;
        s.StorageRetry = TimeSpan.FromSeconds(2);
        s.WrapLedger = _faults.Ledger;
        s.WrapRounds = _faults.Rounds;
        s.DemoAccounts.Add(new DemoAccountSettings
        {
            UserName = "carol", Password = TestServer.Password, Name = "Carol C", Credit = 1000m,
            EligibleGames = s.DemoAccounts[0].EligibleGames,
        });
    }

    private TableActor Table => Actor();

    private sealed record Seat(TestChannel Channel, string Id, string GameId);

    private async Task<Seat> JoinAsync(string user, string table)
    {
        var player = await SeatAsync(user, table);
        return new Seat(player.Channel, player.Id, player.Join["gameId"]!.GetValue<string>());
    }

    private static Task BetAsync(Seat player, string table, string gameId) => player.Channel.SendAsync("placeBet", new JsonObject
    {
        ["gameName"] = table,
        ["gameId"] = gameId,
        ["betPoint"] = 10,
        ["position"] = new JsonObject { ["7"] = 10 },
    });

    /// <summary>
    /// Returns the hand id of the next such frame; comparing the ids of placeBet and win ties a
    /// payout to its bet.
    /// </summary>
    private static async Task<string> HandOf(TestChannel channel, string eventName) =>
        (await channel.WaitForAsync(eventName))["data"]!["handId"]!.GetValue<string>();

    private static async Task<string> RefusalOf(TestChannel channel) =>
        (await channel.WaitForAsync("refused"))["data"]!["reason"]!.GetValue<string>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ATableRefusesWhatItCannotStoreRetriesItsRoundAndGoesOnWhenStorageIsBack(bool diskFull)
    {
        var alice = await JoinAsync("alice", Timed);
        var bob = await JoinAsync("bob", Manual);
        var carol = await JoinAsync("carol", Timed);
        await using var _ = alice.Channel;
        await using var __ = bob.Channel;
        await using var ___ = carol.Channel;
        await BetAsync(alice, Timed, alice.GameId);
        var hand = await HandOf(alice.Channel, "placeBet");

        // A full disk fails every write; a lock taken just after the result was stored fails the settlement on.
        _faults.Fail(diskFull ? FailingStores.AllWrites : [FailingStores.Bet, FailingStores.Open, FailingStores.Settle]);
        await BetAsync(carol, Timed, carol.GameId);
        Assert.Equal(TableCore.StorageRefusal, await RefusalOf(carol.Channel));
        await BetAsync(bob, Manual, "");
        Assert.Equal(TableCore.StorageRefusal, await RefusalOf(bob.Channel));

        await AdvanceAsync(17);
        await AdvanceAsync(3);
        // When only the settlement fails, the result is already stored and is announced during the
        // fault. On a full disk it cannot be stored, so it is awaited after Heal instead.
        if (!diskFull)
        {
            Assert.Equal(7, (await alice.Channel.WaitForAsync("result"))["data"]!["data"]!.GetValue<int>());
        }
        // Three steps of the two-second StorageRetry let the table try again and fail each time.
        // The round id must stay the same, with no win and no new round announced.
        for (var retry = 0; retry < 3; retry++)
        {
            await AdvanceAsync(2);
        }
        Assert.Equal(alice.GameId, (await Table.SnapshotAsync()).RoundId);
        await alice.Channel.AssertNoneAsync("win");
        await alice.Channel.AssertNoneAsync("newRound");

        _faults.Heal();
        // One more retry interval after healing is enough for the held round to be stored and
        // settled.
        await AdvanceAsync(2);
        if (diskFull)
        {
            Assert.Equal(7, (await alice.Channel.WaitForAsync("result"))["data"]!["data"]!.GetValue<int>());
        }
        Assert.Equal(hand, await HandOf(alice.Channel, "win"));
        await AdvanceAsync(3);
        var next = (await carol.Channel.WaitForAsync("newRound"))["data"]!["gameId"]!.GetValue<string>();
        Assert.NotEqual(alice.GameId, next);

        await BetAsync(carol, Timed, next);
        await HandOf(carol.Channel, "placeBet");
        await BetAsync(bob, Manual, "");
        // Arguments are evaluated left to right, so placeBet is awaited before win. This table
        // settles the bet without any advance of the clock.
        Assert.Equal(await HandOf(bob.Channel, "placeBet"), await HandOf(bob.Channel, "win"));
        await AdvanceAsync(17);
        await AdvanceAsync(3);
        await HandOf(carol.Channel, "win");
        // Alice did not bet in the second round, so another win here would be her first bet paid
        // twice.
        await alice.Channel.AssertNoneAsync("win");

        var wallet = _server.Get<WalletService>();
        // Amounts are in hundredths: 1000 credits are 100_000, the stake of 10 takes 1_000 and the
        // win returns 10_000, leaving 109_000. Carol ends with the same sum only if her refused
        // bet cost nothing.
        Assert.Equal(100_000 - 1_000 + 10_000, await wallet.BalanceAsync(alice.Id));
        Assert.Equal(100_000 - 1_000 + 10_000, await wallet.BalanceAsync(carol.Id));
        await _server.AssertBalancedAsync();
    }
}
