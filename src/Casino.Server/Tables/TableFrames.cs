using System.Text.Json;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>Writes a table's frames: {"event":name,"data":...} with the data serialised member by member in declaration order.</summary>
public static class TableFrames
{
    /// <summary>camelCase members, nulls left out; the escaping is the channel's own (JSON nodes write the same).</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        Encoder = FrameText.Encoder,
    };

    public static string Acknowledgement(string table, string roundId, string handId, long amount, long balance) =>
        Write(new TableFrame("placeBet", new BetAccepted(table, roundId, handId, Money.ToCredits(amount), Money.ToCredits(balance))));

    public static string Refusal(string eventName, string table, string reason) =>
        Write(new TableFrame("refused", new TableRefusal(eventName, table, reason)));

    /// <summary>The standard "win": the player's winnings of the round, named by the hand they placed last.</summary>
    public static HandsWon Win(PlayerSettlement settled) =>
        new(settled.GameName, settled.RoundId, settled.LastHand.HandId, Money.ToCredits(settled.Won), Money.ToCredits(settled.Balance));

    /// <summary>"getMyBetData": a player's recent hands at the table, newest first; a hand not settled yet has won 0 so far.</summary>
    public static MyBets MyBets(string table, IReadOnlyList<Storage.PlayedHand> hands) =>
        new(table, [.. hands.Select(h => new MyBet(h.RoundId, Money.ToCredits(h.Amount), Money.ToCredits(h.WinAmount ?? 0)))]);

    public static string Write(TableFrame frame) =>
        FrameText.Write(frame.Event, frame.Data, static (writer, data) => JsonSerializer.Serialize(writer, data, data.GetType(), Json));
}
