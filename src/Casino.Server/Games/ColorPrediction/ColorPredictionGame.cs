using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>A number 0-9 is drawn; stakes on the numbers and on the colour and size groups. Rules in RULES.md beside this file.</summary>
public sealed class ColorPredictionGame(string gameName, ColorPredictionSettings settings, ColorTableSettings table) : ITableGame
{
    /// <summary>Results the join's "numbers" carries, newest first: one per row of the screen's game history.</summary>
    public const int HistoryShown = 10;

    public string GameName { get; } = gameName;

    public BetLimits Limits => settings.Bets;

    public bool IsKnownPosition(string position) => ColorKeys.IsKey(position);

    /// <summary>
    /// Betting, then the close, then the draw and the settlement; the next round opens at once. The screen plays the
    /// number and then sends "join", whose reply starts its countdown; the win's wallet push waits for that play.
    /// </summary>
    public IEnumerable<Phase> PlayRound(TableRound round)
    {
        var grace = settings.LateBetGrace < table.CloseBeforeEnd ? settings.LateBetGrace : table.CloseBeforeEnd;
        round.CountdownEndsAt = round.StartedAt + table.Round;
        yield return Phase.Betting(1, table.Round - table.CloseBeforeEnd, grace);
        yield return Phase.Wait(table.CloseBeforeEnd);
        yield return Phase.Result(round.Random.Next(ColorKeys.Numbers).ToString(CultureInfo.InvariantCulture));
        yield return Phase.Settle(settings.ResultShowTime, settled => new TableFrame("winner", TableFrames.Win(settled)));
    }

    /// <summary>The screen sends every key, a zero on those it has no stake on: a zero is no stake.</summary>
    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(standard);
        if (data["position"] is JsonObject position)
        {
            var copy = data.DeepClone().AsObject();
            var kept = copy["position"]!.AsObject();
            foreach (var (key, value) in position)
            {
                if (IsZero(value)) kept.Remove(key);
            }
            data = copy;
        }
        return standard.Read(data);
    }

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result)
    {
        var number = Number(result);
        return stakes.Sum(s => ColorKeys.Payout(s.Key, s.Value, number));
    }

    public JsonNode ResultData(string result) => Number(result);

    public int ResultsKept => HistoryShown;

    /// <summary>The standard state with "time" gone and "max" of the round, the player's "gameData" and the last "numbers".</summary>
    public object Describe(TableView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var table = TableState.Countdown(view);
        var length = TableRoundSeconds;
        var time = view.Stage == RoundPhase.Finished ? length : Math.Min(view.ElapsedSeconds, length);
        IReadOnlyList<ColorStake> gameData = view.Hands.Count > 0 ? [new ColorStake(Position(view.Hands[^1].Stakes))] : [];
        var numbers = view.RecentRounds.Take(HistoryShown).Select(r => r.Result + "|" + r.RoundId).ToList();
        return new ColorTable(table.GameName, table.GameId, table.GameState, table.Gamelastdata, table.Betting, table.HandId,
            time, length, gameData, numbers, table.CreditPoint);
    }

    private double TableRoundSeconds => table.Round.TotalSeconds;

    // Every key, as the screen sends them: a zero where the player has no stake.
    private static JsonObject Position(IReadOnlyDictionary<string, long> stakes)
    {
        var position = new JsonObject();
        foreach (var key in ColorKeys.All) position[key] = Money.ToWire(stakes.GetValueOrDefault(key));
        return position;
    }

    private static bool IsZero(JsonNode? value) =>
        value is JsonValue number && number.GetValueKind() == System.Text.Json.JsonValueKind.Number
        && number.TryGetValue(out decimal amount) && amount == 0;

    private static int Number(string result) => int.Parse(result, NumberStyles.None, CultureInfo.InvariantCulture);
}
