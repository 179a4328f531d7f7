using Casino.Server.Games.ColorPrediction;
using Casino.Server.Games.RouletteMini;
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
        if (settings.TestTable.Enabled)
        {
            var test = settings.TestTable;
            Add(new DigitGame(test.GameName), new TableTimings(test.Round, test.CloseBeforeEnd, test.ResultPause));
        }
        if (settings.RouletteMini.Enabled)
        {
            AddRouletteMini(settings.RouletteMini);
        }
        if (settings.ColorPrediction.Enabled)
        {
            AddColorPrediction(settings.ColorPrediction);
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

    private void AddRouletteMini(RouletteMiniSettings roulette)
    {
        TableTimings Timed(TimedRouletteSettings timed) => new(timed.Round, timed.CloseBeforeEnd, timed.SpinTime)
        {
            LateBetGrace = roulette.LateBetGrace < timed.CloseBeforeEnd ? roulette.LateBetGrace : timed.CloseBeforeEnd,
        };
        Add(new RouletteMiniGame("rouletteTimer60", roulette), Timed(roulette.Timer60));
        Add(new RouletteMiniGame("rouletteTimer40", roulette), Timed(roulette.Timer40));
        Add(new RouletteMiniGame("roulette", roulette), TableTimings.SpinOnDemand with { ResultPause = roulette.ManualSpinTime });
    }

    // Rounds follow each other without a pause: the screen plays the number and then asks for the next round.
    private void AddColorPrediction(ColorPredictionSettings color)
    {
        TableTimings Timed(ColorTableSettings table) => new(table.Round, table.CloseBeforeEnd, TimeSpan.Zero)
        {
            LateBetGrace = color.LateBetGrace < table.CloseBeforeEnd ? color.LateBetGrace : table.CloseBeforeEnd,
            Reveal = color.ResultShowTime,
        };
        Add(new ColorPredictionGame("cp1", color), Timed(color.OneMinute));
        Add(new ColorPredictionGame("cp3", color), Timed(color.ThreeMinute));
    }

    private void Add(ITableGame game, TableTimings timings) =>
        _tables.Add(game.GameName, new TableActor(game, timings, _settings, _wallet, _rounds, _time, _random,
            _logs.CreateLogger("Casino.Server.Tables." + game.GameName)));
}
