using System.Text.Json.Nodes;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// The id of one confirmed stake, sent as "betUid" with its "placeBet". Every resend of that stake is the same payload
/// and so carries the same id: the server answers a repeat with the same hand and debits once, also on a table where
/// each bet is a spin of its own. A new confirmation gets a new id.
/// </summary>
public static class BetUid
{
    public const string Field = "betUid";

    /// <summary>Adds a new id to the payload of a confirmation and returns the payload.</summary>
    public static JsonObject Stamp(JsonObject payload)
    {
        payload[Field] = Guid.NewGuid().ToString("N");
        return payload;
    }
}
