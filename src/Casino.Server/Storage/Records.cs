namespace Casino.Server.Storage;

public sealed record Account(
    string Id,
    string UserName,
    string PasswordHash,
    string Name,
    string Mobile,
    string City,
    string Note,
    bool IsActive,
    IReadOnlyList<string> EligibleGames,
    DateTimeOffset CreatedAt);

public sealed record AccountSummary(string Id, string UserName, string Name, bool IsActive, long Balance);

public sealed record LedgerEntry(string AccountId, long Amount);

/// <summary>One balanced movement of money; its id makes posting it idempotent.</summary>
public sealed record LedgerTransaction(string Id, string Kind, IReadOnlyList<LedgerEntry> Entries)
{
    public bool IsBalanced => Entries.Count >= 2 && Entries.Sum(e => e.Amount) == 0;
}

public enum PostStatus { Posted, AlreadyPosted, InsufficientFunds }

public sealed record PostResult(PostStatus Status, long Balance);

public sealed record BetRecord(
    string HandId,
    string AccountId,
    string Table,
    string RoundId,
    int BettingRound,
    string StakesHash,
    string Stakes,
    long Amount);

public enum BetStatus { Accepted, Replayed, Conflict, InsufficientFunds }

public sealed record BetPlacementResult(BetStatus Status, long Balance);

/// <summary>What a settled bet moves: the stake out of escrow and the win to the player.</summary>
public sealed record BetSettlement(BetRecord Bet, long WinAmount, LedgerTransaction Transaction);

public sealed record SettlementResult(string HandId, string AccountId, bool Applied, long Balance, long WinAmount);

public sealed record UnsettledBet(BetRecord Bet, string? RoundResult);

/// <summary>A bet as the player's own history shows it; <see cref="WinAmount"/> is null until it is settled.</summary>
public sealed record PlayedHand(string HandId, string RoundId, long Amount, long? WinAmount);

/// <summary>A round's drawn result.</summary>
public sealed record DrawnResult(string RoundId, string Result);

public sealed record SettledBet(BetRecord Bet, long WinAmount, bool Taken);

/// <summary><see cref="Unknown"/>: no hand of that id belongs to the player at that table.</summary>
public enum TakeStatus { Taken, AlreadyTaken, NotSettled, Unknown }

public sealed record Notice(long Sequence, string Kind, string? AccountId);

public sealed record SessionRecord(string Id, string AccountId, IReadOnlyList<string> EligibleGames, DateTimeOffset StartedAt,
    DateTimeOffset AbsoluteExpiry, DateTimeOffset LastActivity);
