using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.FunTarget;

/// <summary>The ten-number wheel with a multiplier; the rules are in RULES.md beside this file.</summary>
public sealed class FunTargetGame(string gameName, FunTargetSettings settings) : ITableGame
{
    public const int Numbers = 10;

    /// <summary>A winning number returns its stake times this, times the multiplier (stake included).</summary>
    public const int Pays = 9;

    public const decimal MaxPerNumber = 5000m;

    private static readonly BetLimits Bounds = new()
    {
        MinStake = 1m,
        MaxStakePerPosition = MaxPerNumber,
        MaxBetTotal = MaxPerNumber * Numbers,
        MaxPositions = Numbers,
    };

    /// <summary>The board's confirm names no round: a bet is for the round now open.</summary>
    private static readonly IReadOnlyList<FieldSpec> BetFields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("position", FieldKind.Object),
        new("betPoint", FieldKind.Number),
    ];

    private readonly MultiplierWheel _multipliers = new(settings.MultiplierWeights.ToList());

    public string GameName { get; } = gameName;

    public BetLimits Limits => Bounds;

    /// <summary>
    /// Betting while at most <see cref="FunTargetSettings.BettingOpen"/> has gone, the draw at the end of the round,
    /// the win paid at once and held on the screen until taken; the next round opens at the result.
    /// </summary>
    public IEnumerable<Phase> PlayRound(TableRound round)
    {
        var closed = settings.Round - settings.BettingOpen;
        round.CountdownEndsAt = round.StartedAt + settings.Round;
        yield return Phase.Betting(1, settings.BettingOpen, settings.LateBetGrace < closed ? settings.LateBetGrace : closed, announce: "newRound");
        yield return Phase.Wait(closed);
        var draw = new FunTargetDraw(round.Random.Next(Numbers), _multipliers.Draw(round.Random));
        yield return Phase.Result(draw.ToString(), new TableFrame("result", new FunTargetResult(GameName, round.Id, draw.Number, draw.Multiplier)));
        yield return Phase.Settle(Phase.NoWalletPush, settled => settled.Won > 0
            ? new TableFrame("winner", new FunTargetWinner(GameName, round.Id, settled.LastHand.HandId, new WonAmount(Money.WholeCredits(settled.Won))))
            : null);
    }

    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard) => standard.Read(data, BetFields);

    public bool IsKnownPosition(string position) => position.Length == 1 && char.IsAsciiDigit(position[0]);

    /// <summary>Whole credits only: the board's chips are whole, and so are the amounts the screen reads back.</summary>
    public string? StakesProblem(IReadOnlyDictionary<string, long> stakes) =>
        stakes.Values.Any(s => s % Money.UnitsPerCredit != 0) ? "A stake must be a whole number of credits" : null;

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var draw = FunTargetDraw.Parse(result);
        return stakes.TryGetValue(draw.Number.ToString(CultureInfo.InvariantCulture), out var stake) ? stake * Pays * draw.Multiplier : 0;
    }

    public JsonNode ResultData(string result) => FunTargetDraw.Parse(result).Number;

    /// <summary>The standard state with "time" (seconds gone in the round) and "gameData", the player's open hand or [].</summary>
    public object Describe(TableView view)
    {
        var table = TableState.Countdown(view);
        return new FunTargetTable(table.GameName, table.GameId, table.GameState, table.Gamelastdata, table.Betting, table.HandId,
            view.ElapsedSeconds, OpenHand(view), table.CreditPoint);
    }

    // The hand of the running round, else a win not taken yet.
    private static JsonArray OpenHand(TableView view)
    {
        var hand = view.Hands.Count > 0 ? view.Hands[^1] : view.UntakenWin is { Taken: false, Won: > 0 } won ? won : null;
        if (hand is null)
        {
            return [];
        }
        var positions = new JsonObject();
        foreach (var (number, stake) in hand.Stakes.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            positions[number] = Money.WholeCredits(stake);
        }
        return [new JsonObject { ["position"] = positions, ["_id"] = hand.HandId, ["won"] = Money.WholeCredits(hand.Won ?? 0) }];
    }
}

/// <summary>"result": the number under the pointer and the multiplier on the badge.</summary>
public sealed record FunTargetResult(string GameName, string GameId, int Data, int X);

/// <summary>"winner": what the round won the player, as the screen reads it.</summary>
public sealed record FunTargetWinner(string GameName, string GameId, string HandId, WonAmount Data);

public sealed record WonAmount(long WinAmount);

/// <summary>The Fun Target table state of "join" and "newRound".</summary>
public sealed record FunTargetTable(string GameName, string GameId, CountdownClock GameState, JsonArray Gamelastdata, bool Betting,
    string? HandId, double Time, JsonArray GameData, decimal? CreditPoint);
