using Casino.Server.Storage;

namespace Casino.Server.Wallet;

public sealed record BetOutcome(BetStatus Status, string HandId, long Balance);

/// <summary>Every movement of a player's money. Each has an id derived from what caused it, so a retry moves nothing twice.</summary>
public sealed class WalletService(ILedgerStore ledger, IBalanceNotifier notifier)
{
    public Task<long> BalanceAsync(string accountId, CancellationToken ct = default) =>
        ledger.BalanceAsync(LedgerAccounts.Player(accountId), ct);

    /// <summary>Operator credit from outside the platform (the cashier account).</summary>
    public Task<PostResult> CreditAsync(string accountId, long units, string operationId, CancellationToken ct = default)
    {
        WalletGuards.RequireAmount(units);
        return PostAsync(accountId, new LedgerTransaction("credit:" + operationId, "credit",
            [new(LedgerAccounts.Cashier, -units), new(LedgerAccounts.Player(accountId), units)]), ct);
    }

    public Task<PostResult> DebitAsync(string accountId, long units, string operationId, CancellationToken ct = default)
    {
        WalletGuards.RequireAmount(units);
        return PostAsync(accountId, new LedgerTransaction("debit:" + operationId, "debit",
            [new(LedgerAccounts.Player(accountId), -units), new(LedgerAccounts.Cashier, units)]), ct);
    }

    public async Task<BetOutcome> PlaceBetAsync(BetTicket ticket, CancellationToken ct = default)
    {
        if (ticket.Amount <= 0)
        {
            throw new ArgumentException("A bet needs a positive stake.", nameof(ticket));
        }
        var record = ticket.ToRecord();
        var debit = new LedgerTransaction("bet:" + record.HandId, "bet",
        [
            new(LedgerAccounts.Player(ticket.AccountId), -record.Amount),
            new(LedgerAccounts.Escrow(ticket.Table, ticket.RoundId), record.Amount),
        ]);
        var result = await ledger.PlaceBetAsync(record, debit, ct);
        if (result.Status == BetStatus.Accepted)
        {
            notifier.BalanceChanged(ticket.AccountId, result.Balance);
        }
        return new BetOutcome(result.Status, record.HandId, result.Balance);
    }

    /// <summary>Pays each bet its total return (stake included; 0 for a loss) out of the round's escrow and the house.</summary>
    /// <param name="pushBalances">
    /// False when the caller announces the new balances itself later (<see cref="PushBalancesAsync"/>): a table must not
    /// tell a player their balance before its wheel has shown the result.
    /// </param>
    public async Task<IReadOnlyList<SettlementResult>> SettleAsync(IReadOnlyList<(BetRecord Bet, long Return)> bets,
        bool pushBalances = true, CancellationToken ct = default)
    {
        if (bets.Count == 0)
        {
            return [];
        }
        var settlements = bets.Select(b => new BetSettlement(b.Bet, b.Return, SettlementOf(b.Bet, b.Return))).ToList();
        var results = await ledger.SettleAsync(settlements, ct);
        if (pushBalances)
        {
            foreach (var result in results.Where(ChangesBalance))
            {
                notifier.BalanceChanged(result.AccountId, result.Balance);
            }
        }
        return results;
    }

    /// <summary>A loss leaves the balance where the bet put it: nothing new to push.</summary>
    public static bool ChangesBalance(SettlementResult result) => result.Applied && result.WinAmount > 0;

    /// <summary>
    /// Pushes the balances as they are now, read together, so a push sent late never shows an older balance than a
    /// later change did.
    /// </summary>
    public async Task PushBalancesAsync(IReadOnlyList<string> accountIds, CancellationToken ct = default)
    {
        var balances = await ledger.BalancesOfAsync([.. accountIds.Select(LedgerAccounts.Player)], ct);
        for (var i = 0; i < accountIds.Count; i++)
        {
            notifier.BalanceChanged(accountIds[i], balances[i]);
        }
    }

    public Task<IReadOnlyList<PlayedHand>> RecentHandsAsync(string accountId, string table, int count, CancellationToken ct = default) =>
        ledger.RecentHandsAsync(accountId, table, count, ct);

    /// <summary>Marks a settled hand collected by its player; the money moved at settlement, so this moves none.</summary>
    public Task<TakeStatus> TakeAsync(string table, string accountId, string handId, CancellationToken ct = default) =>
        ledger.MarkTakenAsync(table, accountId, handId, ct);

    public Task<SettledBet?> LatestUntakenWinAsync(string table, string accountId, CancellationToken ct = default) =>
        ledger.LatestUntakenWinAsync(table, accountId, ct);

    public Task<IReadOnlyList<UnsettledBet>> UnsettledBetsAsync(string table, CancellationToken ct = default) =>
        ledger.UnsettledBetsAsync(table, ct);

    private static LedgerTransaction SettlementOf(BetRecord bet, long totalReturn)
    {
        if (totalReturn < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(totalReturn));
        }
        var entries = new List<LedgerEntry> { new(LedgerAccounts.Escrow(bet.Table, bet.RoundId), -bet.Amount) };
        if (totalReturn > 0)
        {
            entries.Add(new LedgerEntry(LedgerAccounts.Player(bet.AccountId), totalReturn));
        }
        if (bet.Amount != totalReturn)
        {
            entries.Add(new LedgerEntry(LedgerAccounts.House, bet.Amount - totalReturn));
        }
        return new LedgerTransaction("settle:" + bet.HandId, "settle", entries);
    }

    private async Task<PostResult> PostAsync(string accountId, LedgerTransaction transaction, CancellationToken ct)
    {
        var result = await ledger.PostAsync(transaction, LedgerAccounts.Player(accountId), ct);
        if (result.Status == PostStatus.Posted)
        {
            notifier.BalanceChanged(accountId, result.Balance);
        }
        return result;
    }
}
