using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.RouletteMini;

/// <summary>Single-zero roulette as the three Roulette Mini tables play it; the rules are in RULES.md beside this file.</summary>
/// <param name="timed">The table's countdown; null for the manual table, where every bet is a spin of its own.</param>
public sealed class RouletteMiniGame(string gameName, RouletteMiniSettings settings, TimedRouletteSettings? timed) : ITableGame
{
    /// <summary>
    /// Each position keeps to its own limit; these only bound what one message may carry:
    /// the board's largest bet is 37 numbers x 5000 inside, as much again on neighbours, 12 x 50000 outside and 4 x 5000 on sectors.
    /// </summary>
    private static readonly BetLimits Bounds = new()
    {
        MinStake = 0.01m,
        MaxStakePerPosition = 50000m,
        MaxBetTotal = 1_000_000m,
        MaxPositions = RoulettePositions.All.Count,
    };

    public string GameName { get; } = gameName;

    public BetLimits Limits => Bounds;

    public int ResultsKept => Math.Max(settings.HotColdWindow, 15);

    public bool SpinsOnDemand => timed is null;

    public bool IsKnownPosition(string position) => RoulettePositions.All.ContainsKey(position);

    public IEnumerable<Phase> PlayRound(TableRound round) => timed is null
        ? Spin(round)
        : CountdownScript.Play(round, new TableTimings(timed.Round, timed.CloseBeforeEnd, timed.SpinTime)
        {
            LateBetGrace = settings.LateBetGrace,
        }, () => Draw(round.Random));

    /// <summary>The manual table: the bet is taken, the ball is drawn at once and "win" names where it landed.</summary>
    private IEnumerable<Phase> Spin(TableRound round)
    {
        var number = Draw(round.Random);
        yield return Phase.SilentResult(number);
        yield return Phase.Settle(settings.ManualSpinTime, settled =>
        {
            var win = TableFrames.Win(settled);
            return new TableFrame("win", new SpinWon(win.GameName, win.GameId, win.HandId, win.WinAmount, win.Balance, ResultData(number)));
        });
    }

    private static string Draw(IRandomSource random) => random.Next(RouletteWheel.Pockets).ToString(CultureInfo.InvariantCulture);

    public string? StakesProblem(IReadOnlyDictionary<string, long> stakes) => RouletteStakeRules.Problem(stakes);

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var number = Number(result);
        return stakes.Sum(s => RoulettePositions.Find(s.Key)?.Return(s.Value, number) ?? 0);
    }

    public JsonNode ResultData(string result) => Number(result);

    /// <summary>The standard table state with "hot" and "cold" before the balance.</summary>
    public object Describe(TableView view)
    {
        var recent = view.RecentResults.Take(settings.HotColdWindow).Select(Number).ToList();
        var (hot, cold) = HotAndCold.Of(recent, settings.HotColdCount);
        var table = TableState.Countdown(view);
        return new RouletteMiniTable(table.GameName, table.GameId, table.GameState, table.Gamelastdata, table.Betting, table.HandId,
            hot, cold, table.CreditPoint);
    }

    private static int Number(string result) => int.Parse(result, NumberStyles.None, CultureInfo.InvariantCulture);
}
