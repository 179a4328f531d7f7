using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Json;

namespace Casino.Client.Tests.TestKit;

/// <summary>Reads the "betUid" every confirmation draws anew, so the rest of a sent stake can be compared as text.</summary>
public static class SentBets
{
    public static string UidOf(string json) => Uid(JsonNode.Parse(json)!.AsObject());

    public static string Uid(JsonObject payload)
    {
        var uid = payload[BetUid.Field]!.GetValue<string>();
        Assert.Matches("^[0-9a-f]{32}$", uid);
        return uid;
    }

    /// <summary>The payload as text without its id (which must be there).</summary>
    public static string WithoutUid(string json) => WithoutUid(JsonNode.Parse(json)!.AsObject());

    public static string WithoutUid(JsonObject payload)
    {
        Uid(payload);
        var rest = payload.DeepClone().AsObject();
        rest.Remove(BetUid.Field);
        return JsonHelpers.ToCompact(rest);
    }
}
