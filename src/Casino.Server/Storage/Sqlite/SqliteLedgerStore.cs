/*
 * Moves money between ledger accounts in SQLite and keeps each bet from placement through
 * settlement to the taking of its win. Methods that post a transaction first check that it sums to
 * zero, then do all their work in one database.WriteAsync call, where Place, Settle and TryInsert
 * run synchronously on the writer's connection. The transaction id is what makes a retry
 * recognisable: TryInsert adds nothing for an id already stored. A bet must be placed before it
 * can be settled, and settled before MarkTakenAsync accepts it.
 */
using Microsoft.Data.Sqlite;
using static Casino.Server.Storage.Sqlite.SqliteDatabase;

namespace Casino.Server.Storage.Sqlite;

public sealed class SqliteLedgerStore(SqliteDatabase database, TimeProvider time) : ILedgerStore
{
    /// <summary>
    /// SQLite's primary result code for a failed constraint. SqliteErrorCode holds only the primary
    /// code, so an extended code such as 275 (256 + 19, a CHECK) matches too.
    /// </summary>
    private const int ConstraintViolation = 19;

    /// <summary>
    /// A new transaction id gives Posted, a stored one AlreadyPosted with no money moved. The
    /// balance returned is that of balanceOf, which need not occur in the transaction, and is 0 if
    /// that account has no row.
    /// </summary>
    public async Task<PostResult> PostAsync(LedgerTransaction transaction, string balanceOf, CancellationToken ct = default)
    {
        RequireBalanced(transaction);
        try
        {
            return await database.WriteAsync((connection, _) =>
            {
                var posted = TryInsert(connection, transaction);
                return Task.FromResult(new PostResult(posted ? PostStatus.Posted : PostStatus.AlreadyPosted, WrittenBalance(connection, balanceOf)));
            }, ct);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == ConstraintViolation)
        {
            // A constraint failure becomes a result instead of an exception. The write is over by
            // now, so the balance comes from a separate read.
            return new PostResult(PostStatus.InsufficientFunds, await BalanceAsync(balanceOf, ct));
        }
    }

    /// <summary>
    /// A new hand id is debited and Accepted, a known one is Replayed or a Conflict without a new
    /// debit, and a constraint failure means InsufficientFunds. Other SQLite errors go on to the
    /// caller.
    /// </summary>
    public async Task<BetPlacementResult> PlaceBetAsync(BetRecord bet, LedgerTransaction debit, CancellationToken ct = default)
    {
        RequireBalanced(debit);
        var player = LedgerAccounts.Player(bet.AccountId);
        try
        {
            return await database.WriteAsync((connection, _) => Task.FromResult(Place(connection, bet, debit, player)), ct);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == ConstraintViolation)
        {
            return new BetPlacementResult(BetStatus.InsufficientFunds, await BalanceAsync(player, ct));
        }
    }

    /// <summary>
    /// Settles the list in one write, with one result per settlement in the same order. Every
    /// transaction is checked first, so one that is unbalanced stops the batch before anything is
    /// written; as the method is not async, that exception is thrown by the call itself and not
    /// through the task. Constraint failures are not caught here and fail the task.
    /// </summary>
    public Task<IReadOnlyList<SettlementResult>> SettleAsync(IReadOnlyList<BetSettlement> settlements, CancellationToken ct = default)
    {
        foreach (var settlement in settlements)
        {
            RequireBalanced(settlement.Transaction);
        }
        return database.WriteAsync<IReadOnlyList<SettlementResult>>((connection, _) => Task.FromResult(Settle(connection, settlements)), ct);
    }

    public Task<long> BalanceAsync(string ledgerAccountId, CancellationToken ct = default) =>
        database.ReadAsync(connection => BalanceAsync(connection, null, ledgerAccountId, ct), ct);

    /// <summary>
    /// Element i of the result belongs to ledgerAccountIds[i]: a repeated id gives its balance at
    /// each place, and an id without a row gives 0.
    /// </summary>
    public Task<IReadOnlyList<long>> BalancesOfAsync(IReadOnlyList<string> ledgerAccountIds, CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<long>>(connection =>
        {
            // One statement, prepared once and run for each account, on SQLite's own handle: a round's winners are thousands.
            using var statement = PreparedStatement.TryPrepare(connection, "SELECT balance FROM ledger_accounts WHERE id = @id;")!;
            var balances = new long[ledgerAccountIds.Count];
            for (var i = 0; i < balances.Length; i++)
            {
                // The loop awaits nothing that would observe the token, so cancellation is checked
                // by hand before each account.
                ct.ThrowIfCancellationRequested();
                balances[i] = statement.Bind("@id", ledgerAccountIds[i]).ScalarInt64() ?? 0L;
            }
            return Task.FromResult<IReadOnlyList<long>>(balances);
        }, ct);

    public Task<IReadOnlyDictionary<string, long>> BalancesAsync(CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyDictionary<string, long>>(async connection =>
        {
            await using var command = Command(connection, null, "SELECT id, balance FROM ledger_accounts;");
            await using var reader = await command.ExecuteReaderAsync(ct);
            var balances = new Dictionary<string, long>();
            while (await reader.ReadAsync(ct))
            {
                balances[reader.GetString(0)] = reader.GetInt64(1);
            }
            return balances;
        }, ct);

    /// <summary>
    /// Lists a table's open bets, oldest first. The LEFT JOIN keeps a bet whose round has no row,
    /// so a null result means either that or a round whose result is not yet set.
    /// </summary>
    public Task<IReadOnlyList<UnsettledBet>> UnsettledBetsAsync(string table, CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<UnsettledBet>>(async connection =>
        {
            await using var command = Command(connection, null,
                """
                SELECT b.hand_id, b.account_id, b.table_name, b.round_id, b.betting_round, b.stakes_hash, b.stakes, b.amount, r.result
                FROM bets b LEFT JOIN rounds r ON r.table_name = b.table_name AND r.round_id = b.round_id
                WHERE b.table_name = @table AND b.settled_at IS NULL
                ORDER BY b.created_at;
                """, ("@table", table));
            await using var reader = await command.ExecuteReaderAsync(ct);
            var list = new List<UnsettledBet>();
            while (await reader.ReadAsync(ct))
            {
                var bet = new BetRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                    reader.GetInt32(4), reader.GetString(5), reader.GetString(6), reader.GetInt64(7));
                list.Add(new UnsettledBet(bet, reader.IsDBNull(8) ? null : reader.GetString(8)));
            }
            return list;
        }, ct);

    /// <summary>
    /// Newest first, with hand_id breaking ties in created_at so that LIMIT cuts at a definite
    /// place. Unsettled bets are included with a null win, distinct from a settled win of 0.
    /// </summary>
    public Task<IReadOnlyList<PlayedHand>> RecentHandsAsync(string accountId, string table, int count, CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<PlayedHand>>(async connection =>
        {
            await using var command = Command(connection, null,
                """
                SELECT hand_id, round_id, amount, win_amount FROM bets
                WHERE account_id = @account AND table_name = @table
                ORDER BY created_at DESC, hand_id DESC LIMIT @count;
                """, ("@account", accountId), ("@table", table), ("@count", count));
            await using var reader = await command.ExecuteReaderAsync(ct);
            var hands = new List<PlayedHand>();
            while (await reader.ReadAsync(ct))
            {
                hands.Add(new PlayedHand(reader.GetString(0), reader.GetString(1), reader.GetInt64(2),
                    reader.IsDBNull(3) ? null : reader.GetInt64(3)));
            }
            return hands;
        }, ct);

    /// <summary>
    /// The check and the mark share one write, so two requests for the same hand cannot both get
    /// Taken. A hand of another account or table is answered as Unknown, just like one that does
    /// not exist.
    /// </summary>
    public Task<TakeStatus> MarkTakenAsync(string table, string accountId, string handId, CancellationToken ct = default) =>
        database.WriteAsync(async (connection, tx) =>
        {
            await using var command = Command(connection, tx,
                "SELECT settled_at IS NOT NULL, taken_at IS NOT NULL FROM bets WHERE hand_id = @hand AND account_id = @account AND table_name = @table;",
                ("@hand", handId), ("@account", accountId), ("@table", table));
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
            {
                return TakeStatus.Unknown;
            }
            var (settled, taken) = (reader.GetBoolean(0), reader.GetBoolean(1));
            // Ends the SELECT before the UPDATE below runs on the same connection. The flags had
            // to be copied out first; the later disposal by await using does nothing more.
            await reader.DisposeAsync();
            if (!settled)
            {
                return TakeStatus.NotSettled;
            }
            if (taken)
            {
                return TakeStatus.AlreadyTaken;
            }
            await ExecuteAsync(connection, tx, "UPDATE bets SET taken_at = @now WHERE hand_id = @hand;", ct, ("@now", Now()), ("@hand", handId));
            return TakeStatus.Taken;
        }, ct);

    /// <summary>
    /// Finds the untaken win settled last, or null. The test win_amount &gt; 0 also drops unsettled
    /// bets, since a comparison with NULL is not true. Settle stamps one instant on all hands of a
    /// call, so betting_round breaks the tie: of wins in betting rounds 1 and 2 settled together, 2
    /// is returned.
    /// </summary>
    public Task<SettledBet?> LatestUntakenWinAsync(string table, string accountId, CancellationToken ct = default) =>
        database.ReadAsync<SettledBet?>(async connection =>
        {
            await using var command = Command(connection, null,
                """
                SELECT hand_id, account_id, table_name, round_id, betting_round, stakes_hash, stakes, amount, win_amount
                FROM bets
                WHERE account_id = @account AND table_name = @table AND win_amount > 0 AND taken_at IS NULL
                ORDER BY settled_at DESC, betting_round DESC LIMIT 1;
                """, ("@account", accountId), ("@table", table));
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
            {
                return null;
            }
            var bet = new BetRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetInt32(4), reader.GetString(5), reader.GetString(6), reader.GetInt64(7));
            return new SettledBet(bet, reader.GetInt64(8), false);
        }, ct);

    /// <summary>
    /// The stored stakes hash decides what a repeated hand id means: with "h1" stored under hash
    /// "a", another "h1" with "a" is Replayed and one with "b" is a Conflict. Neither touches the
    /// ledger.
    /// </summary>
    private BetPlacementResult Place(SqliteConnection connection, BetRecord bet, LedgerTransaction debit, string player)
    {
        var storedHash = Prepared(connection, "SELECT stakes_hash FROM bets WHERE hand_id = @hand;").Bind("@hand", bet.HandId).Scalar() as string;
        if (storedHash is not null)
        {
            var status = storedHash == bet.StakesHash ? BetStatus.Replayed : BetStatus.Conflict;
            return new BetPlacementResult(status, WrittenBalance(connection, player));
        }
        TryInsert(connection, debit);
        Prepared(connection,
                """
                INSERT INTO bets(hand_id, account_id, table_name, round_id, betting_round, stakes_hash, stakes, amount, created_at)
                VALUES (@hand, @account, @table, @round, @betting, @hash, @stakes, @amount, @now);
                """)
            .Bind("@hand", bet.HandId).Bind("@account", bet.AccountId).Bind("@table", bet.Table).Bind("@round", bet.RoundId)
            .Bind("@betting", bet.BettingRound).Bind("@hash", bet.StakesHash).Bind("@stakes", bet.Stakes)
            .Bind("@amount", bet.Amount).Bind("@now", time.GetUtcNow())
            .Execute();
        return new BetPlacementResult(BetStatus.Accepted, WrittenBalance(connection, player));
    }

    /// <summary>
    /// Works in list order, so each balance reflects the settlements up to that one: if two of them
    /// credit 500 and 300 to a player at 0, the results show 500 and then 800.
    /// </summary>
    private IReadOnlyList<SettlementResult> Settle(SqliteConnection connection, IReadOnlyList<BetSettlement> settlements)
    {
        var results = new List<SettlementResult>(settlements.Count);
        // One instant and one check per account for the whole round: a full table's round is ten thousand hands, and
        // its escrow and the house are in every one of them.
        var now = time.GetUtcNow();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (bet, win, transaction) in settlements)
        {
            var applied = TryInsert(connection, transaction, now, known);
            // For a settlement posted before, the bet keeps its first settled_at and win_amount;
            // the hand is still listed, with the current balance and the win passed in.
            if (applied)
            {
                Prepared(connection, "UPDATE bets SET settled_at = @now, win_amount = @win WHERE hand_id = @hand;")
                    .Bind("@now", now).Bind("@win", win).Bind("@hand", bet.HandId)
                    .Execute();
            }
            results.Add(new SettlementResult(bet.HandId, bet.AccountId, applied, WrittenBalance(connection, LedgerAccounts.Player(bet.AccountId)), win));
        }
        return results;
    }

    /// <summary>False when a transaction of this id was posted before: the caller's retry must not move money again.</summary>
    private bool TryInsert(SqliteConnection connection, LedgerTransaction transaction) =>
        TryInsert(connection, transaction, time.GetUtcNow(), null);

    /// <param name="known">Accounts this write has already made sure of; null to check every one.</param>
    private static bool TryInsert(SqliteConnection connection, LedgerTransaction transaction, DateTimeOffset now, HashSet<string>? known)
    {
        var inserted = Prepared(connection,
                "INSERT INTO ledger_transactions(id, kind, created_at) VALUES (@id, @kind, @now) ON CONFLICT(id) DO NOTHING;")
            .Bind("@id", transaction.Id).Bind("@kind", transaction.Kind).Bind("@now", now)
            .Execute();
        if (inserted == 0)
        {
            return false;
        }
        foreach (var entry in transaction.Entries)
        {
            // With known null the expression is null, which is not false, so every entry is
            // checked. Otherwise Add is true only at the first sight of an id: entries for A, B
            // and A again run the INSERT twice.
            if (known?.Add(entry.AccountId) != false)
            {
                Prepared(connection, "INSERT OR IGNORE INTO ledger_accounts(id, kind, balance) VALUES (@id, @kind, 0);")
                    .Bind("@id", entry.AccountId).Bind("@kind", LedgerAccounts.KindOf(entry.AccountId))
                    .Execute();
            }
            // No statement in this class changes a balance once its row is created at 0, yet
            // WrittenBalance expects the new value right after these inserts. The database itself
            // must therefore apply each entry to ledger_accounts, which matters for any change to
            // the schema.
            Prepared(connection, "INSERT INTO ledger_entries(tx_id, account_id, amount) VALUES (@tx, @account, @amount);")
                .Bind("@tx", transaction.Id).Bind("@account", entry.AccountId).Bind("@amount", entry.Amount)
                .Execute();
        }
        return true;
    }

    /// <summary>A balance read inside the writer's transaction, so it includes the writes just made.</summary>
    private static long WrittenBalance(SqliteConnection connection, string account) =>
        Prepared(connection, "SELECT balance FROM ledger_accounts WHERE id = @id;").Bind("@id", account).ScalarInt64() ?? 0L;

    private static async Task<long> BalanceAsync(SqliteConnection connection, SqliteTransaction? tx, string account, CancellationToken ct) =>
        Convert.ToInt64(await ScalarAsync(connection, tx, "SELECT balance FROM ledger_accounts WHERE id = @id;", ct, ("@id", account)) ?? 0L);

    /// <summary>
    /// Called before WriteAsync, so an unbalanced transaction never reaches the database. The
    /// SqliteException filters do not catch this exception, so it is not reported as insufficient
    /// funds.
    /// </summary>
    private static void RequireBalanced(LedgerTransaction transaction)
    {
        if (!transaction.IsBalanced)
        {
            throw new InvalidOperationException($"Ledger transaction {transaction.Id} does not sum to zero.");
        }
    }

    /// <summary>
    /// The round-trip format has a fixed width for UTC times, so sorting the stored texts sorts
    /// them by time.
    /// </summary>
    private string Now() => time.GetUtcNow().ToString("O");
}
