using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>A number 0-9 is drawn; stakes on the numbers and on the colour and size groups. Rules in RULES.md beside this file.</summary>
public sealed class ColorPredictionGame(string gameName, ColorPredictionSettings settings) : ITableGame
{
    /// <summary>Results the join's "numbers" carries, newest first: one per row of the screen's game history.</summary>
    public const int HistoryShown = 10;

    public string GameName { get; } = gameName;

    public BetLimits Limits => settings.Bets;

    public int ResultsKept => HistoryShown;

    public string WinEvent => "winner";

    public bool ZeroStakeIsNone => true;

    public bool IsKnownPosition(string position) => ColorKeys.IsKey(position);

    public string DrawResult(IRandomSource random) => random.Next(ColorKeys.Numbers).ToString(CultureInfo.InvariantCulture);

    public long TotalReturn(IReadOnlyDictionary<string, long> stakes, string result)
    {
        var number = Number(result);
        return stakes.Sum(s => ColorKeys.Payout(s.Key, s.Value, number));
    }

    public JsonNode ResultData(string result) => Number(result);

    /// <summary>"time" gone and "max" of the round, the player's "gameData" and the last results as "numbers".</summary>
    public void DescribeJoin(JsonObject state, JoinView view)
    {
        state["time"] = Math.Round(view.Elapsed.TotalSeconds, 2);
        state["max"] = view.Length.TotalSeconds;
        state["gameData"] = view.Stakes is null ? new JsonArray() : new JsonArray(new JsonObject { ["position"] = Position(view.Stakes) });
        state["numbers"] = new JsonArray(view.Recent.Take(HistoryShown)
            .Select(r => (JsonNode)JsonValue.Create(r.Result + "|" + r.RoundId)).ToArray());
    }

    // Every key, as the screen sends them: a zero where the player has no stake.
    private static JsonObject Position(IReadOnlyDictionary<string, long> stakes)
    {
        var position = new JsonObject();
        foreach (var key in ColorKeys.All) position[key] = Money.ToWire(stakes.GetValueOrDefault(key));
        return position;
    }

    private static int Number(string result) => int.Parse(result, NumberStyles.None, CultureInfo.InvariantCulture);
}
