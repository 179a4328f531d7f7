using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>The frames a table sends about bets, and the writing of any <see cref="TableFrame"/>.</summary>
public static class TableFrames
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

    /// <summary>"win" {"gameName","gameId","handId","winAmount","balance"}: what a player's hands won and the balance after it.</summary>
    public static JsonObject Win(PlayerSettlement settled) => new()
    {
        ["gameName"] = settled.GameName,
        ["gameId"] = settled.RoundId,
        ["handId"] = settled.LastHand.HandId,
        ["winAmount"] = Money.ToWire(settled.Won),
        ["balance"] = Money.ToWire(settled.Balance),
    };

    /// <summary>"getMyBetData" {"gameName","getMyBetDat":[{"gameId","bet","won"}]}: a player's recent hands, newest first.</summary>
    public static JsonObject MyBets(string table, IReadOnlyList<Storage.PlayedHand> hands) => new()
    {
        ["gameName"] = table,
        ["getMyBetDat"] = new JsonArray(hands.Select(h => (JsonNode)new JsonObject
        {
            ["gameId"] = h.RoundId,
            ["bet"] = Money.ToWire(h.Amount),
            ["won"] = Money.ToWire(h.WinAmount ?? 0),
        }).ToArray()),
    };

    public static string Write(TableFrame frame) => Envelope.Write(frame.Event, frame.Data as JsonNode ?? JsonSerializer.SerializeToNode(frame.Data));
}
