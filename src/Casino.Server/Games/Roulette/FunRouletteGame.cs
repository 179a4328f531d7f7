using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Tables;

namespace Casino.Server.Games.Roulette;

/// <summary>Double-zero roulette as the "funRoulette" table plays it; the rules are in RULES.md beside this file.</summary>
public sealed class FunRouletteGame : ITableGame
{
    private readonly CellBetReader _reader;
    private readonly BetLimits _limits;

    public FunRouletteGame(string gameName, FunRouletteSettings settings)
    {
        GameName = gameName;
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

    public string DrawResult(IRandomSource random) => random.Next(DoubleZeroCells.Pockets).ToString(CultureInfo.InvariantCulture);

    public long TotalReturn(IReadOnlyDictionary<string, long> stakes, string result)
    {
        var number = Number(result);
        return stakes.Sum(s => DoubleZeroCells.Find(s.Key)?.Return(s.Value, number) ?? 0);
    }

    public JsonNode ResultData(string result) => Number(result);

    public (BetRequest? Bet, string? Problem)? ReadBet(JsonObject data) => _reader.Read(data);

    /// <summary>Only a player who won hears of it: "winner" with the amount.</summary>
    public (string Event, JsonObject Data)? WinMessage(string table, string roundId, SettlementResult outcome) =>
        outcome.WinAmount <= 0 ? null : ("winner", new JsonObject
        {
            ["gameName"] = table,
            ["gameId"] = roundId,
            ["handId"] = outcome.HandId,
            ["data"] = new JsonObject { ["winAmount"] = Money.WholeCredits(outcome.WinAmount) },
        });

    // The player collects a win on screen with Take; the join that ends the spin brings the new balance.
    public bool PushesWinBalance => false;

    /// <summary>The clock as this table's client reads it (seconds elapsed) and the player's open hand.</summary>
    public void DescribeSeat(JsonObject state, SeatView seat)
    {
        state["gameState"] = new JsonObject { ["remainingTime"] = Math.Round(seat.Elapsed.TotalSeconds, 2) };
        state["gameData"] = seat.Hand is { } hand ? new JsonArray(Describe(hand)) : new JsonArray();
    }

    private static JsonObject Describe(OpenHand hand) => new()
    {
        ["position"] = new JsonArray([.. hand.Stakes.Select(s => (JsonNode)Entry(s.Key, s.Value))]),
        ["_id"] = hand.HandId,
        ["won"] = Money.WholeCredits(hand.Won),
    };

    private static JsonObject Entry(string cellId, long stake)
    {
        var cell = DoubleZeroCells.Find(cellId)!;
        return new JsonObject
        {
            [cell.Key] = new JsonArray([.. cell.Numbers.Select(n => (JsonNode)n)]),
            ["amount"] = Money.WholeCredits(stake),
        };
    }

    private static int Number(string result) => int.Parse(result, NumberStyles.None, CultureInfo.InvariantCulture);
}
