namespace Casino.Server.Storage;

/// <summary>Names of ledger accounts. The cashier stands for money outside the platform: operator credits come from it.</summary>
public static class LedgerAccounts
{
    public const string House = "house";
    public const string Cashier = "cashier";

    public static string Player(string accountId) => "player:" + accountId;

    public static string Escrow(string table, string roundId) => $"escrow:{table}:{roundId}";

    public static string KindOf(string ledgerAccountId) => ledgerAccountId switch
    {
        House => "house",
        Cashier => "cashier",
        _ when ledgerAccountId.StartsWith("player:", StringComparison.Ordinal) => "player",
        _ when ledgerAccountId.StartsWith("escrow:", StringComparison.Ordinal) => "escrow",
        _ => throw new ArgumentException("Unknown ledger account " + ledgerAccountId, nameof(ledgerAccountId)),
    };
}
