/*
 * Checks that Envelope.Write yields exactly the text of a JsonObject holding event and data, over
 * frames with no data, a number, text that needs escapes and a nested object.
 */
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tests;

public sealed class EnvelopeTests
{
    public static TheoryData<string, JsonNode?> Frames => new()
    {
        { "boop", null },
        { "UPDATED_WALLET", Money.ToWire(123_450) },
        { "getAnnouncement", "Tables <b>\"open\"</b> & ready: é ✓" },
        { "session_status", new JsonObject { ["resumed"] = true, ["list"] = new JsonArray(1, "two", null) } },
    };

    /// <summary>The text a client reads is what the node itself writes inside the envelope, escapes and all.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void AFrameIsItsNodesOwnTextInTheEnvelope(string eventName, JsonNode? data)
    {
        // Null data is expected as an empty object. DeepClone is needed because a JsonNode can
        // have only one parent.
        var expected = new JsonObject { ["event"] = eventName, ["data"] = data?.DeepClone() ?? new JsonObject() }.ToJsonString();

        Assert.Equal(expected, Envelope.Write(eventName, data));
    }
}
