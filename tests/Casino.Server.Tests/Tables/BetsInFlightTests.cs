/*
 * Runs a TableActor directly, without sockets, over a ledger that holds back alice's bets until
 * the test releases them. The tests place bets through in-memory links, look at what is answered
 * while the debit is still pending, then call Release and check the answers and the money. Since
 * the actor works on its own loop, outcomes are awaited by polling with Until. One test leaves the
 * actor out and drives a single BetsInFlight.InFlight by hand.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Storage.Sqlite;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Server.Tests.Tables;

/// <summary>A table whose wallet is slow to store one player's bet: the table goes on, and answers that bet only once stored.</summary>
public sealed class BetsInFlightTests : IAsyncLifetime
{
    private readonly WalletFixture _f = new();
    private readonly FailingStores _faults = new();
    private TableActor _table = null!;

    public async Task InitializeAsync()
    {
        _faults.HoldBetsOf("alice");
        var game = new DigitGame("t1", new TableTimings(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)));
        // Only the actor's wallet goes through the faulty ledger. The fixture's own wallet works
        // on the ledger beneath it, so credits and balance checks are not held back. The scripted
        // 3 makes "odd" win.
        _table = new TableActor(game, new ServerSettings(), new WalletService(_faults.Ledger(_f.Ledger), _f.Pushes), new SqliteRoundStore(_f.Database, _f.Time),
            _f.Time, new ScriptedRandom(3), NullLogger.Instance);
        await _f.Wallet.CreditAsync("alice", 1_000, "op-alice");
        await _f.Wallet.CreditAsync("bob", 1_000, "op-bob");
        await _table.StartAsync(CancellationToken.None);
        // The table opens its round on its own loop; a bet placed before the betting phase could
        // be refused for that reason alone.
        await _table.UntilAsync(s => s.Phase == RoundPhase.Betting, "betting open");
    }

    public async Task DisposeAsync()
    {
        // Released first so that no bet is still held when the table shuts down, which matters
        // when a test fails halfway. The fixture goes last because the table uses its database.
        _faults.Release();
        await _table.DisposeAsync();
        _f.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheTableGoesOnWhileABetIsStoredAndAnswersItAndItsResendsOnlyOnceStored(bool storeFails)
    {
        var alice = await SeatAsync("alice");
        var bob = await SeatAsync("bob");

        // Alice sends the same bet twice while its debit is held, then bob bets. His answer must
        // not have to wait for hers.
        _table.PlaceBet(alice, Bet(alice, 300));
        _table.PlaceBet(alice, Bet(alice, 300));
        _table.PlaceBet(bob, Bet(bob, 200));

        await Until(() => bob.Count("placeBet") == 1, "bob's bet answered while alice's is held: " + bob);
        Assert.Equal(0, alice.Count("placeBet") + alice.Count("refused"));
        if (storeFails)
        {
            // The fault is set before the release, so the held write runs into it as soon as it
            // goes on.
            _faults.Fail(FailingStores.Bet);
        }
        _faults.Release();

        if (storeFails)
        {
            await Until(() => alice.Count("refused") == 2, "both sendings refused");
            Assert.Equal(1_000, await _f.Wallet.BalanceAsync("alice"));
        }
        else
        {
            await Until(() => alice.Count("placeBet") == 2, "both sendings answered");
            // Both sendings are answered, but with one hand id: the resend joined the pending bet
            // and made no new one.
            Assert.Single(alice.Frames("placeBet").Select(f => f["data"]!["handId"]!.GetValue<string>()).Distinct());
            Assert.Equal(700, await _f.Wallet.BalanceAsync("alice"));
        }
        Assert.Equal(800, await _f.Wallet.BalanceAsync("bob"));
        // Stakes only move between accounts. Stored, it is 700 + 800 plus 500 in escrow; failed,
        // it is 1,000 + 800 plus 200 in escrow. Both give the 2,000 credited at the start.
        Assert.Equal(2_000, await _f.SumOfAllButCashierAsync());
        var snapshot = await _table.SnapshotAsync();
        // Bob's bet counts either way; alice's counts only if it was stored, and her resend adds
        // nothing.
        Assert.Equal(storeFails ? 1 : 2, snapshot.Bets);
    }

    [Fact]
    public async Task ARoundSettlesOnlyOnceTheBetsItTookAreStoredSoNoStakeStaysInEscrow()
    {
        var alice = await SeatAsync("alice");
        _table.PlaceBet(alice, Bet(alice, 300));
        await _f.Time.AdvanceAsync(_table, 17);

        // The draw comes while alice's debit is still being stored: her hand must still be paid.
        _f.Time.Advance(TimeSpan.FromSeconds(3));
        _faults.Release();

        await Until(() => alice.Count("win") == 1, "alice paid");
        // 300 staked on "odd" returns 600 on the drawn 3: 1,000 - 300 + 600.
        Assert.Equal(1_300, await _f.Wallet.BalanceAsync("alice"));
        Assert.Equal(0, (await _f.Ledger.BalancesAsync()).Where(b => b.Key.StartsWith("escrow", StringComparison.Ordinal)).Sum(b => b.Value));
        Assert.Equal(2_000, await _f.SumOfAllButCashierAsync());
    }

    [Fact]
    public void ABetsAnswerReachesEverySendingOnceEvenOneThatArrivesAfterItWasWritten()
    {
        var first = new Link("alice");
        var resend = new Link("alice");
        var late = new Link("alice");
        var round = new TableRound("r1", _f.Time, new ScriptedRandom(1));
        // The link that sent the bet is given at construction; later sendings of the same bet are
        // added with Wait.
        var bet = new BetsInFlight.InFlight(round, new BetTicket("alice", "t1", "r1", 0, new Dictionary<string, long> { ["odd"] = 100 }), first);
        bet.Wait(resend);

        // The wallet's completion writes the answer while the loop is still to add the hand, and a resend comes between.
        bet.Tell("""{"event":"placeBet","data":{"n":1}}""");
        // The answer is already written, so this late sending must get it at once. The second Tell
        // must then reach nobody, which is why each link ends with n = 1 alone.
        bet.Wait(late);
        bet.Tell("""{"event":"placeBet","data":{"n":2}}""");

        Assert.All(new[] { first, resend, late }, link =>
            Assert.Equal([1], link.Frames("placeBet").Select(f => f["data"]!["n"]!.GetValue<int>())));
    }

    /// <summary>
    /// Join is answered from the table's loop, so the seat is used only after the join frame has
    /// arrived.
    /// </summary>
    private async Task<Link> SeatAsync(string account)
    {
        var link = new Link(account);
        _table.Join(link);
        await Until(() => link.Count("join") == 1, account + " seated");
        return link;
    }

    /// <summary>
    /// Takes hundredths and writes them as decimals: 300 becomes 3.00. The player must be seated
    /// already, because the round id is read from the first join frame.
    /// </summary>
    private static JsonObject Bet(Link player, long units) => new()
    {
        ["playerId"] = player.AccountId,
        ["gameName"] = "t1",
        ["gameId"] = player.Frames("join").First()["data"]!["gameId"]!.GetValue<string>(),
        ["betPoint"] = units / 100m,
        ["position"] = new JsonObject { ["odd"] = units / 100m },
    };

    /// <summary>
    /// Polls every 5 milliseconds of real time, as the table's loop does not run on the test's
    /// thread. The condition is tested before the deadline, so one that holds in the last moment
    /// still passes.
    /// </summary>
    private static async Task Until(Func<bool> condition, string what)
    {
        using var patience = new CancellationTokenSource(TestChannel.Patience);
        while (!condition())
        {
            if (patience.IsCancellationRequested)
            {
                throw new TimeoutException("Never came: " + what);
            }
            await Task.Delay(5);
        }
    }

    private sealed class Link(string account) : IPlayerLink
    {
        /// <summary>
        /// Written by the table's side while the test polls it, hence a concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<JsonObject> _frames = new();

        public string ConnectionId { get; } = Guid.NewGuid().ToString("N");
        public string AccountId { get; } = account;

        public bool Send(string frame)
        {
            _frames.Enqueue(JsonNode.Parse(frame)!.AsObject());
            return true;
        }

        public IEnumerable<JsonObject> Frames(string eventName) => _frames.Where(f => f["event"]!.GetValue<string>() == eventName);

        public int Count(string eventName) => Frames(eventName).Count();

        public override string ToString() => string.Join(", ", _frames.Select(f => f.ToJsonString()));
    }
}
