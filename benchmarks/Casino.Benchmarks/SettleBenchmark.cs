/*
 * Times the settling of one round of bets against a SQLite file in its own temporary folder. Setup
 * funds the players once, PlaceRound stakes for them before each iteration and leaves the records
 * in _round, and SettleFullTable settles those records. Database and wallet live through all
 * iterations, so earlier rounds stay behind each new one until Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Casino.Server.Storage;
using Casino.Server.Storage.Sqlite;
using Casino.Server.Wallet;

namespace Casino.Benchmarks;

/// <summary>
/// The wallet settling a full table's round: ten thousand players' hands, half of them winners, in one write, on a
/// file that already holds the rounds before. Each iteration places a new round's bets first (not measured).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class SettleBenchmark
{
    private const int Players = 10_000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "casino-settle-" + Guid.NewGuid().ToString("N"));
    private SqliteDatabase _database = null!;
    private WalletService _wallet = null!;
    private List<BetRecord> _round = [];
    private int _rounds;

    [GlobalSetup]
    public void Setup()
    {
        _database = new SqliteDatabase(Path.Combine(_folder, "wallet.db"));
        _database.MigrateAsync().GetAwaiter().GetResult();
        _wallet = new WalletService(new SqliteLedgerStore(_database, TimeProvider.System), new BalanceEvents());
        // Each player stakes 10 a round, so this one credit covers far more rounds than the job
        // runs.
        Task.WhenAll(Enumerable.Range(0, Players).Select(p => _wallet.CreditAsync(Player(p), 1_000_000, "fund:" + p))).GetAwaiter().GetResult();
    }

    [IterationSetup]
    public void PlaceRound()
    {
        // The counter gives every iteration its own round id: R1, R2 and so on.
        var roundId = "R" + ++_rounds;
        var tickets = Enumerable.Range(0, Players)
            .Select(p => new BetTicket(Player(p), "testTable", roundId, 1, new Dictionary<string, long> { [p % 2 == 0 ? "odd" : "even"] = 10 }))
            .ToList();
        Task.WhenAll(tickets.Select(t => _wallet.PlaceBetAsync(t))).GetAwaiter().GetResult();
        _round = tickets.Select(t => t.ToRecord()).ToList();
    }

    /// <summary>
    /// Payouts go by list position, which is the player's number: player 0 staked 10 on odd and
    /// gets 20, player 1 staked on even and gets 0.
    /// </summary>
    [Benchmark]
    public int SettleFullTable() =>
        _wallet.SettleAsync(_round.Select((bet, i) => (bet, i % 2 == 0 ? 20L : 0L)).ToList(), pushBalances: false)
            .GetAwaiter().GetResult().Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var connection = _database.OpenAsync().GetAwaiter().GetResult())
        {
            // Pooled connections keep the database file open after they are closed, which can make
            // the folder's deletion fail; any connection of this database identifies the pool to
            // clear.
            Microsoft.Data.Sqlite.SqliteConnection.ClearPool(connection);
        }
        Directory.Delete(_folder, recursive: true);
    }

    private static string Player(int p) => "player" + p;
}
