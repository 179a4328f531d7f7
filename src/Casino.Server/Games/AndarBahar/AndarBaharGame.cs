using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.AndarBahar;

/// <summary>
/// Andar Bahar as its table plays it: one deck shuffled per game, the house card with betting window 1, the first
/// deal, window 2 when nothing matched, the rest of the deal, the winning side and one settlement. The rules and
/// the exact chances are in RULES.md beside this file.
/// </summary>
public sealed class AndarBaharGame(string gameName, AndarBaharSettings settings) : ITableGame
{
    /// <summary>The client's countdown closes the window and sends the stake when this much of it is left.</summary>
    public static readonly TimeSpan ClientCloses = TimeSpan.FromSeconds(5);

    /// <summary>"gameEnded" comes this long before the client's last look at the deal, so the winner is there to show.</summary>
    public static readonly TimeSpan EndBeforeLastLook = TimeSpan.FromSeconds(0.5);

    private static readonly BetLimits Bounds = new()
    {
        MinStake = 0.01m,
        MaxStakePerPosition = 100_000m,
        MaxBetTotal = 200_000m,
        MaxPositions = 2,
    };

    private AndarBaharDeal? _deal;
    private readonly List<PlayingCard> _shownAndar = [];
    private readonly List<PlayingCard> _shownBahar = [];
    private DateTimeOffset _windowEndsAt;

    public string GameName { get; } = gameName;

    public BetLimits Limits => Bounds;

    public bool IsKnownPosition(string position) => AndarBaharPayout.Positions.Contains(position);

    public IEnumerable<Phase> PlayRound(TableRound round)
    {
        var deal = AndarBaharDeal.Shuffle(round.Random);
        _deal = deal;
        _shownAndar.Clear();
        _shownBahar.Clear();
        for (var window = 1; window <= deal.BettingRounds; window++)
        {
            foreach (var phase in Window(round, window))
            {
                yield return phase;
            }
            yield return DealOf(deal, window, last: window == deal.BettingRounds);
        }
        var side = AndarBaharDeal.SideWord(deal.Winner);
        yield return Phase.Result(deal.Result, new TableFrame("gameEnded", new JsonObject { ["gameName"] = GameName, ["winner"] = side }));
        yield return Phase.Settle(EndBeforeLastLook, s => s.Won <= 0 ? null : new TableFrame("winner", new JsonObject
        {
            ["gameName"] = GameName,
            ["winAmount"] = Money.ToWire(s.Won),
            ["betAmount"] = Money.ToWire(s.Staked),
            ["playerId"] = s.AccountId,
        }));
        yield return Phase.Wait(EndBeforeLastLook + settings.ResultShown);
    }

    private IEnumerable<Phase> Window(TableRound round, int window)
    {
        var open = settings.BettingTime - ClientCloses;
        _windowEndsAt = round.Now + settings.BettingTime;
        round.CountdownEndsAt = _windowEndsAt;
        var data = new JsonObject { ["gameName"] = GameName, ["gameId"] = round.Id, ["round"] = window };
        if (window == 1)
        {
            data["houseCard"] = _deal!.House.ToWire();
        }
        data["bettingTime"] = settings.BettingTime.TotalSeconds;
        yield return Phase.Betting(window, open, settings.LateBetGrace < ClientCloses ? settings.LateBetGrace : ClientCloses,
            announce: "newRound", data: data);
        yield return Phase.Wait(ClientCloses);
    }

    // The client shows a deal's cards one a pace apart and looks for the winner a pace after the last. A deal that
    // ends the game is cut short by a moment, so "gameEnded" arrives before that look; a first deal that does not
    // runs its full length, so window 2 opens only once every card of it is on show.
    private Phase DealOf(AndarBaharDeal deal, int window, bool last)
    {
        var andar = deal.AndarCards(window);
        var bahar = deal.BaharCards(window);
        _shownAndar.AddRange(andar);
        _shownBahar.AddRange(bahar);
        var data = new JsonObject
        {
            ["gameName"] = GameName,
            ["round"] = window,
            ["andarCards"] = Cards(andar),
            ["baharCards"] = Cards(bahar),
        };
        var showing = settings.CardPace * deal.CardsDealt(window) - (last ? EndBeforeLastLook : TimeSpan.Zero);
        return Phase.Deal("cardsThrown", data, 1, showing);
    }

    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard)
    {
        var (stakes, problem) = AndarBaharStakes.Read(data);
        return stakes is null ? (null, problem) : (new BetRequest(null, stakes), null);
    }

    /// <summary>One side may hold at most 100000 over both windows of a game, as the board allows.</summary>
    public string? HandProblem(IReadOnlyDictionary<string, long> stakes, IEnumerable<PlacedHand> earlier)
    {
        var before = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (side, stake) in earlier.SelectMany(h => h.Stakes))
        {
            before[side] = before.GetValueOrDefault(side) + stake;
        }
        return stakes.Any(s => s.Value + before.GetValueOrDefault(s.Key) > AndarBaharStakes.MaxPerSide) ? "Max Bet Limit 100000" : null;
    }

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result) =>
        AndarBaharPayout.WinnerOf(result) is { } winner ? AndarBaharPayout.TotalReturn(stakes, winner) : 0;

    public JsonNode ResultData(string result) => result;

    /// <summary>
    /// A "join": the balance, the last results, the house card, the window's time, the cards dealt so far and, once
    /// the game is over, its winning side, so a player arriving mid-game sees the table as it is.
    /// </summary>
    public object Describe(TableView view)
    {
        var state = new JsonObject
        {
            ["gameName"] = view.GameName,
            ["gameId"] = view.RoundId,
            ["gamelastdata"] = view.LastShown,
            ["houseCard"] = _deal?.House.ToWire(),
            ["totalRoundTime"] = settings.BettingTime.TotalSeconds,
            ["remainingTime"] = view.Round is { Stage: not RoundPhase.Finished } && _windowEndsAt > view.Now
                ? Math.Round((_windowEndsAt - view.Now).TotalSeconds, 2) : 0,
            ["round"] = view.Round?.Window ?? 0,
            ["andarCards"] = Cards(_shownAndar),
            ["baharCards"] = Cards(_shownBahar),
        };
        // Only once the game is over: before that the side is the deal's secret.
        if (view.Round is { Stage: RoundPhase.Finished } && _deal is { } deal)
        {
            state["winner"] = AndarBaharDeal.SideWord(deal.Winner);
        }
        if (TableState.Balance(view) is { } balance)
        {
            state["creditPoint"] = balance;
        }
        return state;
    }

    private static JsonArray Cards(IEnumerable<PlayingCard> cards) => new([.. cards.Select(c => (JsonNode)c.ToWire())]);
}
