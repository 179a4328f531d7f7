using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>The server's tables by game name. Each game's issue adds its table here.</summary>
public sealed class TableRegistry : IStartupStep, IAsyncDisposable
{
    private readonly Dictionary<string, TableActor> _tables = new(StringComparer.Ordinal);

    public TableRegistry(ServerSettings settings, WalletService wallet, IRoundStore rounds, TimeProvider time, IRandomSource random,
        ILoggerFactory logs)
    {
        if (settings.TestTable.Enabled)
        {
            var test = settings.TestTable;
            Add(new TableActor(new DigitGame(test.GameName), new TableTimings(test.Round, test.CloseBeforeEnd, test.ResultPause),
                settings, wallet, rounds, time, random, logs.CreateLogger("Casino.Server.Tables." + test.GameName)));
        }
    }

    public IEnumerable<TableActor> All => _tables.Values;

    public TableActor? Find(string? gameName) =>
        gameName is not null && _tables.TryGetValue(gameName, out var table) ? table : null;

    public async Task RunAsync(CancellationToken ct)
    {
        foreach (var table in _tables.Values)
        {
            await table.StartAsync(ct);
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var table in _tables.Values)
        {
            await table.DisposeAsync();
        }
    }

    private void Add(TableActor table) => _tables.Add(table.Name, table);
}
