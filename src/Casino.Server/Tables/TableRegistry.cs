/*
 * Builds a TableActor per game in the constructor and hands them out by game name. The games come
 * from the test table if enabled, then the catalogue, matched to the rule classes that
 * RegisteredRules finds by reflection, then the extra tables in the settings. Nothing is added
 * after construction; RunAsync starts the tables and DisposeAsync disposes them, each awaiting one
 * table before the next.
 */
using Casino.Content.Catalogue;
using Casino.Server.Games;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>The server's tables by game name: one for each game of the catalogue whose rules are written.</summary>
public sealed class TableRegistry : IStartupStep, IAsyncDisposable
{
    private readonly Dictionary<string, TableActor> _tables = new(StringComparer.Ordinal);
    private readonly ServerSettings _settings;
    private readonly WalletService _wallet;
    private readonly IRoundStore _rounds;
    private readonly TimeProvider _time;
    private readonly IRandomSource _random;
    private readonly ILoggerFactory _logs;

    public TableRegistry(ServerSettings settings, WalletService wallet, IRoundStore rounds, TimeProvider time, IRandomSource random,
        ILoggerFactory logs)
    {
        (_settings, _wallet, _rounds, _time, _random, _logs) = (settings, wallet, rounds, time, random, logs);
        // The fields must be set before this point, because Add and AddCatalogueTables read them
        // to build each table.
        if (settings.TestTable.Enabled)
        {
            var test = settings.TestTable;
            Add(new DigitGame(test.GameName, new TableTimings(test.Round, test.CloseBeforeEnd, test.ResultPause)));
        }
        AddCatalogueTables(GameCatalogue.Default);
        foreach (var game in settings.ExtraTables)
        {
            Add(game);
        }
    }

    public IEnumerable<TableActor> All => _tables.Values;

    /// <summary>
    /// Names match by exact case; a null or unknown name gives null rather than throwing.
    /// </summary>
    public TableActor? Find(string? gameName) =>
        gameName is not null && _tables.TryGetValue(gameName, out var table) ? table : null;

    public async Task RunAsync(CancellationToken ct)
    {
        foreach (var table in _tables.Values)
        {
            // An exception here ends the loop, so the tables after this one stay unstarted.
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

    /// <summary>The rules written so far, by the name the catalogue's server tables give.</summary>
    public static IReadOnlyDictionary<string, IGameTables> RegisteredRules { get; } = typeof(TableRegistry).Assembly.GetTypes()
        .Where(t => typeof(IGameTables).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IGameTables)Activator.CreateInstance(t)!)
        .ToDictionary(r => r.Rules, StringComparer.Ordinal);

    // A catalogue game gets its table once the code of its rules is registered.
    private void AddCatalogueTables(GameCatalogue catalogue)
    {
        foreach (var game in catalogue.Games)
        {
            if (game.ServerTable is not { } table || !RegisteredRules.TryGetValue(table.Rules, out var rules))
            {
                continue;
            }
            // Rules may return null for a game, which then gets no table.
            if (rules.Create(game, _settings) is { } tableGame)
            {
                Add(tableGame);
            }
        }
    }

    /// <summary>
    /// Dictionary.Add throws on a name already present, so an extra table named like a catalogue
    /// game fails construction instead of replacing it.
    /// </summary>
    private void Add(ITableGame game) =>
        _tables.Add(game.GameName, new TableActor(game, _settings, _wallet, _rounds, _time, _random,
            _logs.CreateLogger("Casino.Server.Tables." + game.GameName)));
}
