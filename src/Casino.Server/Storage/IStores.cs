namespace Casino.Server.Storage;

/// <summary>Accounts and their credentials. A provider other than SQLite implements the same four stores.</summary>
public interface IAccountStore
{
    Task<Account?> FindByUserNameAsync(string userName, CancellationToken ct = default);
    Task<Account?> FindByIdAsync(string id, CancellationToken ct = default);

    /// <summary>False when the user name is taken.</summary>
    Task<bool> TryCreateAsync(Account account, CancellationToken ct = default);
    Task UpdatePasswordHashAsync(string id, string passwordHash, CancellationToken ct = default);
    Task<IReadOnlyList<AccountSummary>> ListAsync(CancellationToken ct = default);
}

/// <summary>The double-entry ledger and the bets that move money through it.</summary>
public interface ILedgerStore
{
    /// <summary>Posts a balanced transaction once; <paramref name="balanceOf"/> is read back in the same commit.</summary>
    Task<PostResult> PostAsync(LedgerTransaction transaction, string balanceOf, CancellationToken ct = default);

    /// <summary>Records the bet and its debit together, or replays/refuses a bet already stored under its hand id.</summary>
    Task<BetPlacementResult> PlaceBetAsync(BetRecord bet, LedgerTransaction debit, CancellationToken ct = default);

    /// <summary>Settles bets in one commit; a bet already settled is left as it is.</summary>
    Task<IReadOnlyList<SettlementResult>> SettleAsync(IReadOnlyList<BetSettlement> settlements, CancellationToken ct = default);

    Task<long> BalanceAsync(string ledgerAccountId, CancellationToken ct = default);

    /// <summary>The balances of these accounts as they are now, in their order; read together, so thousands cost one connection.</summary>
    Task<IReadOnlyList<long>> BalancesOfAsync(IReadOnlyList<string> ledgerAccountIds, CancellationToken ct = default);

    Task<IReadOnlyDictionary<string, long>> BalancesAsync(CancellationToken ct = default);
    Task<IReadOnlyList<UnsettledBet>> UnsettledBetsAsync(string table, CancellationToken ct = default);

    /// <summary>The account's last <paramref name="count"/> bets at the table, newest first.</summary>
    Task<IReadOnlyList<PlayedHand>> RecentHandsAsync(string accountId, string table, int count, CancellationToken ct = default);

    /// <summary>Marks the player's settled hand taken; a hand already taken stays as it is.</summary>
    Task<TakeStatus> MarkTakenAsync(string table, string accountId, string handId, CancellationToken ct = default);

    /// <summary>The player's newest settled hand at the table that won and was not taken yet.</summary>
    Task<SettledBet?> LatestUntakenWinAsync(string table, string accountId, CancellationToken ct = default);
}

/// <summary>Rounds as far as a restart needs them: which opened and which result they drew.</summary>
public interface IRoundStore
{
    Task OpenAsync(string table, string roundId, CancellationToken ct = default);
    /// <summary>Records the round's result once; a round not opened before (a spin) is recorded with it.</summary>
    Task SetResultAsync(string table, string roundId, string result, CancellationToken ct = default);
    Task<IReadOnlyList<DrawnResult>> RecentResultsAsync(string table, int count, CancellationToken ct = default);
}

/// <summary>Switches set by operator commands, and the notices that tell a running server about them.</summary>
public interface IOperatorStore
{
    Task<string?> GetAsync(string key, CancellationToken ct = default);
    Task SetAsync(string key, string value, CancellationToken ct = default);
    Task AddNoticeAsync(string kind, string? accountId, CancellationToken ct = default);
    Task<IReadOnlyList<Notice>> NoticesAfterAsync(long sequence, CancellationToken ct = default);
    Task<long> LastNoticeAsync(CancellationToken ct = default);
}

/// <summary>Signed-in sessions, so a restart within a session's life resumes it.</summary>
public interface ISessionStore
{
    Task AddAsync(SessionRecord session, CancellationToken ct = default);

    /// <summary>Moves a stored session's last activity on; a session no longer stored stays gone.</summary>
    Task TouchAsync(string sessionId, DateTimeOffset lastActivity, CancellationToken ct = default);

    Task RemoveAsync(string sessionId, CancellationToken ct = default);

    /// <summary>The sessions whose absolute lifetime has not ended; those past it are removed on the way.</summary>
    Task<IReadOnlyList<SessionRecord>> UnexpiredAsync(DateTimeOffset now, CancellationToken ct = default);
}
