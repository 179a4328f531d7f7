/*
 * Checks that the wallet moves money exactly once, under concurrent calls, resends, refusals and a
 * reopened database. A bet moves its stake from the player to an escrow account for the table and
 * round, and settling moves it on to the player and the house. Amounts are whole units, and a
 * player must be credited before a bet can be accepted. The tests read results back through the
 * wallet, the ledger and the recorded pushes of one fixture, which xUnit creates anew for each
 * test along with the class.
 */
using Casino.Server.Storage;
using Casino.Server.Storage.Sqlite;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Tests;

public sealed class WalletTests : IDisposable
{
    private readonly WalletFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Table and last key part are fixed, so two calls with the same player and round give the same
    /// hand id whatever the stakes. Listing a position twice throws in ToDictionary.
    /// </summary>
    private static BetTicket Bet(string player, string round, params (string Position, long Units)[] stakes) =>
        new(player, "t1", round, 1, stakes.ToDictionary(s => s.Position, s => s.Units));

    [Fact]
    public async Task ConcurrentResendsOfOneBetDebitOnceAndShareTheHandId()
    {
        await _f.Wallet.CreditAsync("p1", 10_000, "op1");
        var ticket = Bet("p1", "r1", ("17", 2_500), ("red", 1_000));

        // Task.Run starts the eight calls on pool threads so that they can overlap. One is
        // accepted and the other seven must report a replay, so the balance drops once: 10,000 -
        // 3,500 = 6,500.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => _f.Wallet.PlaceBetAsync(ticket))));

        Assert.Single(outcomes, o => o.Status == BetStatus.Accepted);
        Assert.All(outcomes, o => Assert.Contains(o.Status, new[] { BetStatus.Accepted, BetStatus.Replayed }));
        Assert.Single(outcomes.Select(o => o.HandId).Distinct());
        Assert.Equal(6_500, await _f.Wallet.BalanceAsync("p1"));
        // A resend with the stakes listed in another order is the same bet.
        var reordered = Bet("p1", "r1", ("red", 1_000), ("17", 2_500));
        Assert.Equal(BetStatus.Replayed, (await _f.Wallet.PlaceBetAsync(reordered)).Status);
    }

    [Fact]
    public async Task BetsArrivingTogetherShareCommitsAndOneThatCannotBePaidFailsAlone()
    {
        var players = Enumerable.Range(0, 40).Select(i => "p" + i).ToList();
        foreach (var player in players)
        {
            await _f.Wallet.CreditAsync(player, 1_000, "op-" + player);
        }
        // Player 7 stakes 1,001 against a balance of 1,000, one unit too many; the other 39 stake
        // 500.
        var tickets = players.Select((p, i) => Bet(p, "r1", ("17", i == 7 ? 1_001 : 500))).ToList();
        // Read after the funding, so that the 40 credits do not count towards the commits of the
        // bets.
        var commits = _f.Database.Commits;

        // Every bet twice, the resend in the same breath.
        var outcomes = await Task.WhenAll(tickets.Concat(tickets).Select(t => _f.Wallet.PlaceBetAsync(t)));

        // Fewer commits than the 40 distinct bets is possible only if some bets shared one.
        Assert.True(_f.Database.Commits - commits < tickets.Count, $"{_f.Database.Commits - commits} commits for {tickets.Count} bets");
        // A refused bet stores no hand to replay, so the resend is refused for lack of funds as
        // well.
        Assert.All(outcomes.Where(o => o.HandId == tickets[7].HandId), o => Assert.Equal(BetStatus.InsufficientFunds, o.Status));
        foreach (var ticket in tickets.Where((_, i) => i != 7))
        {
            // Which of the two calls wins is not fixed, so the statuses are sorted before they are
            // compared.
            Assert.Equal([BetStatus.Accepted, BetStatus.Replayed],
                outcomes.Where(o => o.HandId == ticket.HandId).Select(o => o.Status).Order());
            Assert.Equal(500, await _f.Wallet.BalanceAsync(ticket.AccountId));
        }
        Assert.Equal(1_000, await _f.Wallet.BalanceAsync("p7"));
        Assert.Equal(39 * 500, (await _f.Ledger.BalancesAsync())[LedgerAccounts.Escrow("t1", "r1")]);
        // Stakes only move from players to escrow, so the 40,000 credited is still there in full.
        Assert.Equal(40 * 1_000, await _f.SumOfAllButCashierAsync());
    }

    [Fact]
    public async Task HandIdsAndStakeTextsStayThoseAlreadyStored()
    {
        // Stored rows and a resend after a restart find their hand by these texts: they must never change.
        var ticket = Bet("p1", "r1", ("red", 1_000), ("17", 2_500), ("1-2", 50));
        // Hashes the expected texts apart from the ticket's own code, so a change to its key
        // format or stake order shows up here.
        static string Sha(string text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

        Assert.Equal("H" + Sha("p1|t1|r1|1")[..20], ticket.HandId);
        // Positions are sorted as text, not in the order given: "1-2" comes before "17" because
        // '-' sorts before '7'.
        Assert.Equal("1-2=50;17=2500;red=1000", ticket.CanonicalStakes);
        Assert.Equal(Sha("1-2=50;17=2500;red=1000"), ticket.StakesHash);
        Assert.Equal(3_550, ticket.Amount);
        Assert.Equal(ticket.StakesHash, Bet("p1", "r1", ("17", 2_500), ("1-2", 50), ("red", 1_000)).StakesHash);

        await _f.Wallet.CreditAsync("p1", 10_000, "op1");
        await _f.Wallet.PlaceBetAsync(ticket);
        var stored = Assert.Single(await _f.Ledger.UnsettledBetsAsync("t1")).Bet;
        Assert.Equal(ticket.ToRecord(), stored);
    }

    [Fact]
    public async Task AWriteThatLeavesAValueUnboundFailsAloneInsteadOfStoringNull()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        // Not awaited yet, so the faulty write and the bet below are pending together and may land
        // in the same commit. The bet must still go through: 1,000 - 400 = 600.
        var unbound = _f.Database.WriteAsync((connection, tx) => SqliteDatabase.ExecuteAsync(connection, tx,
            "INSERT INTO operator_state(key, value) VALUES (@key, @value);", CancellationToken.None, ("@key", "k")));
        var bet = _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 400)));

        await Assert.ThrowsAsync<InvalidOperationException>(() => unbound);
        Assert.Equal(BetStatus.Accepted, (await bet).Status);
        Assert.Equal(600, await _f.Wallet.BalanceAsync("p1"));
    }

    [Fact]
    public async Task SameKeyWithOtherStakesIsRefusedAndMovesNothing()
    {
        await _f.Wallet.CreditAsync("p1", 10_000, "op1");
        await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 2_500)));

        // Player, table and round match the first bet, so the hand id is the same while the stakes
        // hash differs. That must be told apart from a replay, and only the first 2,500 may be
        // gone.
        var other = await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 5_000)));

        Assert.Equal(BetStatus.Conflict, other.Status);
        Assert.Equal(7_500, await _f.Wallet.BalanceAsync("p1"));
    }

    [Fact]
    public async Task BetBeyondTheBalanceIsRefusedWithNothingRecorded()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");

        var outcome = await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 1_001)));

        Assert.Equal(BetStatus.InsufficientFunds, outcome.Status);
        Assert.Equal(1_000, await _f.Wallet.BalanceAsync("p1"));
        // The refused key is free again: a smaller bet in the same round goes through.
        Assert.Equal(BetStatus.Accepted, (await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 1_000)))).Status);
        // Staking the whole balance is allowed; zero is the lowest a player can reach.
        Assert.Equal(0, await _f.Wallet.BalanceAsync("p1"));
    }

    [Fact]
    public async Task SettlingTwiceAfterACrashPaysOnce()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        var ticket = Bet("p1", "r1", ("17", 1_000));
        await _f.Wallet.PlaceBetAsync(ticket);
        var bet = ticket.ToRecord();

        // The second figure is the total returned to the player, stake included, not the profit on
        // top of it.
        var first = await _f.Wallet.SettleAsync([(bet, 36_000)]);
        // Opening again between the two calls means the second must learn from stored data that
        // the hand is already settled.
        _f.Open();
        var second = await _f.Wallet.SettleAsync([(bet, 36_000)]);

        Assert.True(first[0].Applied);
        Assert.False(second[0].Applied);
        Assert.Equal(36_000, await _f.Wallet.BalanceAsync("p1"));
        // The house adds what the stake does not cover: 1,000 from escrow - 36,000 paid = -35,000.
        Assert.Equal(-35_000, await _f.Ledger.BalanceAsync(LedgerAccounts.House));
        Assert.Equal(0, await _f.Ledger.BalanceAsync(LedgerAccounts.Escrow("t1", "r1")));
        Assert.Empty(await _f.Wallet.UnsettledBetsAsync("t1"));
    }

    [Fact]
    public async Task OneSettlementOfManyHandsPaysEachOnceOnAFreshFile()
    {
        // The house first appears in this settlement (the hand settled before was refunded, which leaves it out);
        // a player has two hands.
        foreach (var p in new[] { "p1", "p2", "p3" })
        {
            await _f.Wallet.CreditAsync(p, 1_000, "fund-" + p);
        }
        // The two hands of p2 share a round and differ in the last key part, 1 and 2, so they get
        // separate hand ids. Together they stake the full 1,000.
        var tickets = new[]
        {
            Bet("p1", "r1", ("17", 1_000)),
            Bet("p2", "r1", ("red", 400)),
            new BetTicket("p2", "t1", "r1", 2, new Dictionary<string, long> { ["black"] = 600 }),
            Bet("p3", "r1", ("0", 1_000)),
        };
        foreach (var ticket in tickets)
        {
            Assert.Equal(BetStatus.Accepted, (await _f.Wallet.PlaceBetAsync(ticket)).Status);
        }
        // Returning exactly the stake leaves nothing for the house to pay or collect, so it takes
        // no part in this settlement.
        await _f.Wallet.SettleAsync([(tickets[3].ToRecord(), 1_000)]);

        var results = await _f.Wallet.SettleAsync([
            (tickets[0].ToRecord(), 36_000), (tickets[1].ToRecord(), 800), (tickets[2].ToRecord(), 0), (tickets[3].ToRecord(), 36_000)]);

        Assert.Equal(new[] { true, true, true, false }, results.Select(r => r.Applied));
        // Both rows of p2 show 800: the first hand pays 800 and the second pays nothing. The last
        // row keeps the 1,000 refunded earlier, as the 36,000 is not applied.
        Assert.Equal(new long[] { 36_000, 800, 800, 1_000 }, results.Select(r => r.Balance));
        Assert.Equal(36_000, await _f.Wallet.BalanceAsync("p1"));
        Assert.Equal(800, await _f.Wallet.BalanceAsync("p2"));
        Assert.Equal(1_000, await _f.Wallet.BalanceAsync("p3"));
        // Stake minus payout for the three applied hands: -35,000 for p1, then -400 and +600 for
        // p2, which makes -34,800.
        Assert.Equal(-34_800, await _f.Ledger.BalanceAsync(LedgerAccounts.House));
        Assert.Equal(0, await _f.Ledger.BalanceAsync(LedgerAccounts.Escrow("t1", "r1")));
        Assert.Empty(await _f.Wallet.UnsettledBetsAsync("t1"));
    }

    /// <summary>
    /// Of five calls only two change a balance. The second credit repeats op1, the debit of 5,000
    /// exceeds the 1,000 held, and the second bet is a replay, so none of these may push.
    /// </summary>
    [Fact]
    public async Task BalancePushesFollowCommitsOnly()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        await _f.Wallet.DebitAsync("p1", 5_000, "op2");
        await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 400)));
        await _f.Wallet.PlaceBetAsync(Bet("p1", "r1", ("17", 400)));

        Assert.Equal([("p1", 1_000L), ("p1", 600L)], _f.Pushes.All);
    }

    [Fact]
    public async Task BalancesPushedTogetherAreEachAccountsOwnInTheOrderAsked()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        await _f.Wallet.CreditAsync("p2", 2_500, "op2");
        // The two credits have already pushed balances; they are skipped below so that only the
        // batch is compared.
        var before = _f.Pushes.All.Count;

        await _f.Wallet.PushBalancesAsync(["p2", "nobody", "p1"]);

        // An account that was never credited is still pushed, with a balance of 0, and keeps its
        // place in the order.
        Assert.Equal([("p2", 2_500L), ("nobody", 0L), ("p1", 1_000L)], _f.Pushes.All.Skip(before));
    }

    /// <summary>
    /// Zero, a negative amount and the largest long must be rejected by an exception before
    /// anything is posted, which the zero sum confirms.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(long.MaxValue)]
    public async Task AbsurdOperatorAmountsAreRefused(long units)
    {
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => _f.Wallet.CreditAsync("p1", units, "op"));
        Assert.Equal(0, await _f.SumOfAllButCashierAsync());
    }

    [Fact]
    public async Task TheDatabaseItselfKeepsEntriesAppendOnlyAndPlayersAboveZero()
    {
        await _f.Wallet.CreditAsync("p1", 1_000, "op1");
        await using var connection = await _f.Database.OpenAsync();

        // Runs raw SQL on its own connection, past the wallet's checks, so the refusal has to come
        // from the database.
        async Task Refused(string sql) =>
            await Assert.ThrowsAsync<SqliteException>(() => SqliteDatabase.ExecuteAsync(connection, null, sql, default));

        await Refused("UPDATE ledger_entries SET amount = amount * 2;");
        await Refused("DELETE FROM ledger_entries;");
        await Refused("UPDATE ledger_accounts SET balance = -1 WHERE id = 'player:p1';");
        Assert.Equal(1_000, await _f.Wallet.BalanceAsync("p1"));
    }

    [Fact]
    public async Task MoneyIsConservedOverRandomInterleavingsAndARestart()
    {
        // The fixed seed repeats the sequence of draws, but thread timing still decides which step
        // takes which draw.
        var random = new Random(20240611);
        var players = Enumerable.Range(0, 6).Select(i => "p" + i).ToArray();
        long credited = 0, debited = 0;
        var placed = new List<BetTicket>();
        // Guards both the random source and the list of placed bets, neither of which may be used
        // from several threads at once.
        var gate = new object();

        async Task Step(int step)
        {
            int kind, player, amount, round;
            lock (gate)
            {
                kind = random.Next(5);
                player = random.Next(players.Length);
                amount = random.Next(1, 3_000);
                round = random.Next(3);
            }
            var id = players[player];
            switch (kind)
            {
                case 0:
                    // Only posted amounts are counted, since the totals must match what the ledger
                    // really took in. The step number makes each operation id unique.
                    if ((await _f.Wallet.CreditAsync(id, amount, "c" + step)).Status == PostStatus.Posted)
                    {
                        Interlocked.Add(ref credited, amount);
                    }
                    break;
                case 1:
                    if ((await _f.Wallet.DebitAsync(id, amount, "d" + step)).Status == PostStatus.Posted)
                    {
                        Interlocked.Add(ref debited, amount);
                    }
                    break;
                case 2:
                    // Six players and three rounds allow only 18 hand ids, so later draws often
                    // hit a used one and come back as a replay or a conflict. Only accepted bets
                    // join the list.
                    var ticket = Bet(id, "r" + round, ("n" + (amount % 3), amount));
                    if ((await _f.Wallet.PlaceBetAsync(ticket)).Status == BetStatus.Accepted)
                    {
                        lock (gate)
                        {
                            placed.Add(ticket);
                        }
                    }
                    break;
                case 3:
                    BetTicket? resend;
                    lock (gate)
                    {
                        resend = placed.Count == 0 ? null : placed[random.Next(placed.Count)];
                    }
                    if (resend is not null)
                    {
                        // The outcome is ignored: the hand may be open or settled by now, and in
                        // either case the checks after the batch must still hold.
                        await _f.Wallet.PlaceBetAsync(resend);
                    }
                    break;
                default:
                    BetTicket? toSettle;
                    lock (gate)
                    {
                        toSettle = placed.Count == 0 ? null : placed[random.Next(placed.Count)];
                    }
                    if (toSettle is not null)
                    {
                        // An even amount loses. An odd one leaves 1 or 3 after division by 4, so
                        // the return is 2 or 4 times the stake: 5 gives 2 times, 7 gives 4 times.
                        var win = amount % 2 == 0 ? 0 : toSettle.Amount * (1 + amount % 4);
                        // Tickets stay in the list after settling, so the same hand can be settled
                        // again, even with a different win.
                        await _f.Wallet.SettleAsync([(toSettle.ToRecord(), win)]);
                    }
                    break;
            }
        }

        for (var batch = 0; batch < 20; batch++)
        {
            // The whole batch must finish before the checks, because a step adds to the totals
            // only after its post has returned.
            await Task.WhenAll(Enumerable.Range(batch * 20, 20).Select(i => Task.Run(() => Step(i))));
            var balances = await _f.Ledger.BalancesAsync();
            // The house may go below zero when it pays wins, and the cashier is the other side of
            // operator credits. Player and escrow accounts may not.
            Assert.All(balances.Where(b => !b.Key.StartsWith("house") && b.Key != LedgerAccounts.Cashier), b => Assert.True(b.Value >= 0, b.Key));
            // Bets and settlements move money among the accounts summed here; only credits and
            // debits cross to the cashier, so the sum must equal their difference.
            Assert.Equal(credited - debited, await _f.SumOfAllButCashierAsync());
        }

        var before = await _f.Ledger.BalancesAsync();
        _f.Open();
        // Compares every account, not just the sum, so money moved between two accounts by
        // reopening would be noticed.
        Assert.Equal(before, await _f.Ledger.BalancesAsync());
        Assert.Equal(credited - debited, await _f.SumOfAllButCashierAsync());
    }
}
