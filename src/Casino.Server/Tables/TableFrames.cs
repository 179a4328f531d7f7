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

    public static string Write(TableFrame frame) => Envelope.Write(frame.Event, frame.Data as JsonNode ?? JsonSerializer.SerializeToNode(frame.Data));
}
