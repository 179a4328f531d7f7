using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;

namespace Casino.Server.Tables;

/// <summary>The frames a table sends about one bet: its acknowledgement and its win.</summary>
internal static class TableFrames
{
    public static string Acknowledgement(string table, string roundId, string handId, long amount, long balance) =>
        Envelope.Write("placeBet", new JsonObject
        {
            ["gameName"] = table,
            ["gameId"] = roundId,
            ["handId"] = handId,
            ["betPoint"] = Money.ToWire(amount),
            ["balance"] = Money.ToWire(balance),
        });

    public static JsonObject MyBets(string table, IReadOnlyList<PlayedHand> hands) => new()
    {
        ["gameName"] = table,
        ["getMyBetDat"] = new JsonArray(hands.Select(h => (JsonNode)new JsonObject
        {
            ["gameId"] = h.RoundId,
            ["bet"] = Money.ToWire(h.Amount),
            ["won"] = Money.ToWire(h.WinAmount ?? 0),
        }).ToArray()),
    };

    public static JsonObject Win(string table, string roundId, SettlementResult outcome) => new()
    {
        ["gameName"] = table,
        ["gameId"] = roundId,
        ["handId"] = outcome.HandId,
        ["winAmount"] = Money.ToWire(outcome.WinAmount),
        ["balance"] = Money.ToWire(outcome.Balance),
    };
}
