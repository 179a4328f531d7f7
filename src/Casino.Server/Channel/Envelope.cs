using System.Text.Json.Nodes;
using Casino.Server.Infrastructure;

namespace Casino.Server.Channel;

/// <summary>Outbound frames: {"event":name,"data":payload} written compactly, members in insertion order.</summary>
public static class Envelope
{
    public static string Write(string eventName, JsonNode? data = null) =>
        FrameText.Write(eventName, data, static (writer, node) =>
        {
            if (node is null)
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
            }
            else
            {
                node.WriteTo(writer);
            }
        });

    public static string Refused(string? eventName, string reason) => Write("refused", new JsonObject
    {
        // Only a short, escaped echo of what the client named: never its whole text back.
        ["event"] = LogText.Short(eventName),
        ["reason"] = reason,
    });
}
