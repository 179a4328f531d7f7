using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>Reading the Roulette table's own fields off the wire: 00 is 37 there.</summary>
public static class RouletteWire
{
    /// <summary>"gameState"."remainingTime", which this table reads as the seconds elapsed in the round; 0 when absent.</summary>
    public static float Elapsed(JsonObject data) =>
        data["gameState"] is JsonObject state && RoundText.Amount(state["remainingTime"]) is { } t && t > 0 ? t : 0f;

    /// <summary>A result number 0 to 37; anything else counts as 0.</summary>
    public static int Result(JsonNode? node) => RoundText.Pocket(node, DoubleZeroTable.NumberCount);

    /// <summary>A whole amount ("winAmount", "won"); 0 when it is no number.</summary>
    public static int WholeAmount(JsonNode? node) => RoundText.Amount(node) is { } a && a > 0 && a < int.MaxValue ? (int)a : 0;

    /// <summary>One entry {key: [numbers], "amount": n} of a reported stake; null when it has no key, numbers or amount.</summary>
    public static UserDataWheelGame? ReportedEntry(JsonObject entry)
    {
        foreach (var (key, value) in entry)
        {
            if (key == "amount" || value is not JsonArray numbers) continue;
            var first = numbers.Count > 0 ? Result(numbers[0]) : 0;
            var second = numbers.Count > 1 && key == RouletteCells.Split ? Result(numbers[1]) : 0;
            return new UserDataWheelGame
            {
                CoinPostionName = key,
                CoinPostionPlace1 = first,
                CoinPostionPlace2 = second,
                Amount = WholeAmount(entry["amount"]),
            };
        }
        return null;
    }
}
