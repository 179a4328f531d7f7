using Casino.Server.Storage;
using Casino.Server.Storage.Sqlite;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Support;

/// <summary>A wallet on its own SQLite file, with the pushes it makes recorded.</summary>
public sealed class WalletFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "casino-wallet-" + Guid.NewGuid().ToString("N"));

    public WalletFixture()
    {
        Directory.CreateDirectory(_folder);
        Open();
    }

    public string DatabasePath => Path.Combine(_folder, "wallet.db");
    public FakeTimeProvider Time { get; } = new();
    public SqliteDatabase Database { get; private set; } = null!;
    public SqliteLedgerStore Ledger { get; private set; } = null!;
    public WalletService Wallet { get; private set; } = null!;
    public RecordingNotifier Pushes { get; } = new();

    /// <summary>Drops every object and opens the file again, as a restarted server would.</summary>
    public void Open()
    {
        Database = new SqliteDatabase(DatabasePath);
        Database.MigrateAsync().GetAwaiter().GetResult();
        Ledger = new SqliteLedgerStore(Database, Time);
        Wallet = new WalletService(Ledger, Pushes);
    }

    public async Task<long> SumOfAllButCashierAsync() =>
        (await Ledger.BalancesAsync()).Where(b => b.Key != LedgerAccounts.Cashier).Sum(b => b.Value);

    public void Dispose()
    {
        // This file's pool only: clearing them all closes the last connection of another test's database, and SQLite
        // then removes its WAL files while that test may be looking at them.
        using (var connection = Database.OpenAsync().GetAwaiter().GetResult())
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearPool(connection);
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class RecordingNotifier : IBalanceNotifier
{
    private readonly List<(string AccountId, long Balance)> _pushes = new();

    public IReadOnlyList<(string AccountId, long Balance)> All
    {
        get
        {
            lock (_pushes)
            {
                return _pushes.ToList();
            }
        }
    }

    public void BalanceChanged(string accountId, long balance)
    {
        lock (_pushes)
        {
            _pushes.Add((accountId, balance));
        }
    }
}
