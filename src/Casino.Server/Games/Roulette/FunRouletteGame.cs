/*
 * Scripts a round of double-zero roulette as phases, pays its stakes and describes the table to
 * the client. A result travels as the pocket number in text, with 00 as "37", and is parsed back
 * for payment and display. Stakes are keyed by the cell ids that CellBetReader produces, and
 * recognising, paying and showing them all go through DoubleZeroCells.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.Roulette;

/// <summary>Double-zero roulette as the "funRoulette" table plays it; the rules are in RULES.md beside this file.</summary>
public sealed class FunRouletteGame : ITableGame
{
    private readonly FunRouletteSettings _settings;
    private readonly CellBetReader _reader;
    private readonly BetLimits _limits;

    public FunRouletteGame(string gameName, FunRouletteSettings settings)
    {
        GameName = gameName;
        _settings = settings;
        // The reader compares stakes in the wallet's units, while BetLimits below is given
        // credits, so only the reader needs the converted limit.
        Money.TryFromCredits(settings.MaxPerCell, out var maxPerCell);
        _reader = new CellBetReader(maxPerCell);
        _limits = new BetLimits
        {
            MinStake = 1m,
            MaxStakePerPosition = settings.MaxPerCell,
            MaxBetTotal = settings.MaxPerCell * DoubleZeroCells.All.Count,
            MaxPositions = DoubleZeroCells.All.Count,
        };
    }

    public string GameName { get; }

    public BetLimits Limits => _limits;

    public bool IsKnownPosition(string position) => DoubleZeroCells.Find(position) is not null;

    /// <summary>Betting while less than 50 s of the 60 have elapsed, the draw at the end, payment at once, the next round at once.</summary>
    public IEnumerable<Phase> PlayRound(TableRound round)
    {
        // The grace is capped at the gap between close and draw, so no late bet is taken once the
        // number is out: 2 s with the defaults, but 1 s if the gap were 1 s.
        var grace = _settings.LateBetGrace < _settings.CloseBeforeEnd ? _settings.LateBetGrace : _settings.CloseBeforeEnd;
        round.CountdownEndsAt = round.StartedAt + _settings.Round;
        yield return Phase.Betting(1, _settings.Round - _settings.CloseBeforeEnd, grace, announce: "newRound");
        yield return Phase.Wait(_settings.CloseBeforeEnd);
        // The script runs lazily, so the number is drawn only when the table asks for the phase
        // after the wait. Next(38) gives 0 to 37.
        yield return Phase.Result(round.Random.Next(DoubleZeroCells.Pockets).ToString(CultureInfo.InvariantCulture));
        yield return Phase.Settle(_settings.WinPushDelay, Winner);
    }

    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard) => _reader.Read(data);

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var number = Number(result);
        // Each cell pays on its own and the returns add up. On a 7, stakes of 10 on
        // "StraightUp:7", "Odd" and "Black" return 360, 20 and 0, in all 380. An id the board
        // lacks adds 0.
        return stakes.Sum(s => DoubleZeroCells.Find(s.Key)?.Return(s.Value, number) ?? 0);
    }

    public JsonNode ResultData(string result) => Number(result);

    /// <summary>Only a player who won hears of it: "winner" with the amount.</summary>
    private static TableFrame? Winner(PlayerSettlement settled) => settled.Won <= 0 ? null : new TableFrame("winner", new JsonObject
    {
        ["gameName"] = settled.GameName,
        ["gameId"] = settled.RoundId,
        ["handId"] = settled.LastHand.HandId,
        ["data"] = new JsonObject { ["winAmount"] = Money.WholeCredits(settled.Won) },
    });

    /// <summary>The clock as this table's client reads it (seconds elapsed), the history, the balance and the player's open hand.</summary>
    public object Describe(TableView view)
    {
        // The history is cloned because a JsonNode can have only one parent and the view's own
        // copy may already have one.
        var state = new JsonObject
        {
            ["gameName"] = view.GameName,
            ["gameId"] = view.RoundId,
            ["gameState"] = new JsonObject { ["remainingTime"] = view.ElapsedSeconds },
            ["gamelastdata"] = view.LastShown.DeepClone(),
            ["betting"] = view.Stage == RoundPhase.Betting,
        };
        if (view.AccountId is null) return state;
        // A win not yet taken goes before a later hand, so the player can still collect it;
        // otherwise the last hand in the list is shown, and with none "gameData" is an empty
        // array.
        var hand = view.UntakenWin is { Won: > 0, Taken: false } won ? won : view.Hands.Count > 0 ? view.Hands[^1] : null;
        state["gameData"] = hand is null ? new JsonArray() : new JsonArray(Describe(hand));
        if (TableState.Balance(view) is { } credit) state["creditPoint"] = credit;
        return state;
    }

    /// <summary>
    /// A hand without an outcome yet shows "won" as 0, just as a lost one does.
    /// </summary>
    private static JsonObject Describe(PlacedHand hand) => new()
    {
        ["position"] = new JsonArray([.. hand.Stakes.Select(s => (JsonNode)Entry(s.Key, s.Value))]),
        ["_id"] = hand.HandId,
        ["won"] = Money.WholeCredits(hand.Won ?? 0),
    };

    private static JsonObject Entry(string cellId, long stake)
    {
        // The id must be one the board knows, since a missing cell fails here instead of counting
        // as nothing. Numbers come in the board's order, so "Split:0,37" is sent as [37,0].
        var cell = DoubleZeroCells.Find(cellId)!;
        return new JsonObject
        {
            [cell.Key] = new JsonArray([.. cell.Numbers.Select(n => (JsonNode)n)]),
            ["amount"] = Money.WholeCredits(stake),
        };
    }

    /// <summary>
    /// Takes plain digits only; a sign, a space or empty text throws.
    /// </summary>
    private static int Number(string result) => int.Parse(result, NumberStyles.None, CultureInfo.InvariantCulture);
}
