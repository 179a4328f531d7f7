/*
 * Wraps the real ledger and round stores so that a test can make chosen kinds of write fail while
 * the server runs. Ledger and Rounds hand out wrappers that share one FailingStores, so Fail and
 * Heal act on both stores at once. Each gated write goes through Write, which either throws before
 * the inner store is called or passes the call on. Bets first pass BetWrite, which can hold one
 * account's bets until Release.
 */
using Casino.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Tests.Support;

/// <summary>
/// The server's ledger and round stores with writes that fail on demand, as on a full disk: the write throws what
/// SQLite throws and stores nothing. Reads go through.
/// </summary>
public sealed class FailingStores
{
    /// <summary>
    /// SQLite's SQLITE_FULL result code, so a handler that looks at the error code sees what a full
    /// disk would give.
    /// </summary>
    private const int DiskFull = 13;
    /// <summary>
    /// Replaced as a whole and never modified, so server threads can read it without a lock while
    /// the test swaps it.
    /// </summary>
    private volatile HashSet<string> _failing = [];

    public const string Open = "open", Bet = "bet", Result = "result", Settle = "settle", Take = "take";

    public static readonly string[] AllWrites = [Open, Bet, Result, Settle, Take];

    /// <summary>How many writes were refused so far.</summary>
    public int Refused => _refused;

    private int _refused;

    /// <summary>
    /// Replaces the earlier choice instead of adding to it: Fail(Bet) followed by Fail(Settle)
    /// leaves only settlements failing.
    /// </summary>
    public void Fail(params string[] writes) => _failing = [.. writes];

    public void Heal() => _failing = [];

    /// <summary>The bets of <paramref name="accountId"/> wait, as on a slow disk, until <see cref="Release"/>; then they fail if failing by then.</summary>
    public void HoldBetsOf(string accountId) => _held = accountId;

    /// <summary>
    /// Works once for the life of the object: later bets of a held account no longer wait. Calling
    /// it again does nothing.
    /// </summary>
    public void Release() => _released.TrySetResult();

    private volatile string? _held;
    /// <summary>
    /// Asynchronous continuations keep the held bets from running inside Release on the test's own
    /// thread.
    /// </summary>
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ILedgerStore Ledger(ILedgerStore inner) => new FailingLedger(inner, this);

    public IRoundStore Rounds(IRoundStore inner) => new FailingRounds(inner, this);

    private async Task<T> Write<T>(string kind, Func<Task<T>> write)
    {
        if (_failing.Contains(kind))
        {
            Interlocked.Increment(ref _refused);
            // Gives the caller a task that is still pending, as real I/O would, instead of one
            // that has already failed.
            await Task.Yield();
            throw new SqliteException("database or disk is full", DiskFull);
        }
        return await write();
    }

    private async Task<BetPlacementResult> BetWrite(string accountId, Func<Task<BetPlacementResult>> write)
    {
        if (accountId == _held)
        {
            // The wait comes before Write looks at the failing set, so Fail(Bet) called during the
            // hold still applies. The caller's cancellation token does not end this wait; only
            // Release does.
            await _released.Task;
        }
        return await Write(Bet, write);
    }

    private Task Write(string kind, Func<Task> write) => Write(kind, async () =>
    {
        await write();
        // The returned value makes the lambda fit the generic Write. Without it the call would
        // bind to this same overload and recurse without end.
        return 0;
    });

    private sealed class FailingLedger(ILedgerStore inner, FailingStores faults) : ILedgerStore
    {
        /// <summary>
        /// Has no write kind, so postings go through even while AllWrites are failing.
        /// </summary>
        public Task<PostResult> PostAsync(LedgerTransaction transaction, string balanceOf, CancellationToken ct = default) =>
            inner.PostAsync(transaction, balanceOf, ct);

        /// <summary>
        /// The inner call is passed as a lambda so that it starts only after the hold and the
        /// failure check; a task started here would already be writing.
        /// </summary>
        public Task<BetPlacementResult> PlaceBetAsync(BetRecord bet, LedgerTransaction debit, CancellationToken ct = default) =>
            faults.BetWrite(bet.AccountId, () => inner.PlaceBetAsync(bet, debit, ct));

        /// <summary>
        /// One check covers the whole batch, so a refusal settles none of its bets.
        /// </summary>
        public Task<IReadOnlyList<SettlementResult>> SettleAsync(IReadOnlyList<BetSettlement> settlements, CancellationToken ct = default) =>
            faults.Write(Settle, () => inner.SettleAsync(settlements, ct));

        public Task<long> BalanceAsync(string ledgerAccountId, CancellationToken ct = default) => inner.BalanceAsync(ledgerAccountId, ct);

        public Task<IReadOnlyList<long>> BalancesOfAsync(IReadOnlyList<string> ledgerAccountIds, CancellationToken ct = default) =>
            inner.BalancesOfAsync(ledgerAccountIds, ct);

        public Task<IReadOnlyDictionary<string, long>> BalancesAsync(CancellationToken ct = default) => inner.BalancesAsync(ct);

        public Task<IReadOnlyList<UnsettledBet>> UnsettledBetsAsync(string table, CancellationToken ct = default) =>
            inner.UnsettledBetsAsync(table, ct);

        public Task<TakeStatus> MarkTakenAsync(string table, string accountId, string handId, CancellationToken ct = default) =>
            faults.Write(Take, () => inner.MarkTakenAsync(table, accountId, handId, ct));

        public Task<SettledBet?> LatestUntakenWinAsync(string table, string accountId, CancellationToken ct = default) =>
            inner.LatestUntakenWinAsync(table, accountId, ct);

        public Task<IReadOnlyList<PlayedHand>> RecentHandsAsync(string accountId, string table, int count, CancellationToken ct = default) =>
            inner.RecentHandsAsync(accountId, table, count, ct);
    }

    private sealed class FailingRounds(IRoundStore inner, FailingStores faults) : IRoundStore
    {
        public Task OpenAsync(string table, string roundId, CancellationToken ct = default) =>
            faults.Write(Open, () => inner.OpenAsync(table, roundId, ct));

        public Task SetResultAsync(string table, string roundId, string result, CancellationToken ct = default) =>
            faults.Write(Result, () => inner.SetResultAsync(table, roundId, result, ct));

        public Task<IReadOnlyList<DrawnResult>> RecentResultsAsync(string table, int count, CancellationToken ct = default) =>
            inner.RecentResultsAsync(table, count, ct);
    }
}
