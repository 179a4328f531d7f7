using Casino.Server.Games.Play2Win;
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
        if (settings.Play2Win.Enabled)
        {
            AddPlay2Win(settings.Play2Win);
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

    private void AddPlay2Win(Play2WinSettings p2w)
    {
        Add(Play2WinGame.Automatic(p2w), new TableTimings(p2w.Round, p2w.CloseBeforeEnd, p2w.SpinTime)
        {
            LateBetGrace = p2w.LateBetGrace < p2w.CloseBeforeEnd ? p2w.LateBetGrace : p2w.CloseBeforeEnd,
        });
        Add(Play2WinGame.Manual(p2w), TableTimings.SpinOnDemand with { ResultPause = p2w.ManualSpinTime });
    }

    private void Add(ITableGame game, TableTimings timings) =>
        _tables.Add(game.GameName, new TableActor(game, timings, _settings, _wallet, _rounds, _time, _random,
            _logs.CreateLogger("Casino.Server.Tables." + game.GameName)));
}
