using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Casino.Server.Channel;

public sealed record InboundFrame(string Event, JsonObject Data);

/// <summary>Turns a text frame into an envelope, or says plainly why it is refused.</summary>
public static class FrameReader
{
    /// <summary>A heartbeat, as every client sends it; it carries nothing, so it is never parsed.</summary>
    public static readonly InboundFrame Beep = new("beep", new JsonObject());

    /// <summary>
    /// True for a heartbeat written the plain way: a frame that arrives every second from every player need not be
    /// parsed to be known. Any other way of writing one goes through <see cref="Read"/>, and reads the same.
    /// </summary>
    public static bool IsPlainBeep(ReadOnlySpan<byte> bytes) =>
        bytes.SequenceEqual("{\"event\":\"beep\",\"data\":{}}"u8) || bytes.SequenceEqual("{\"event\":\"beep\"}"u8);

    public static (InboundFrame? Frame, string? Problem) Read(ReadOnlySpan<byte> bytes)
    {
        var root = StrictJson.TryParseText(bytes);
        if (root is null && !LooksLikeNull(bytes))
        {
            return (null, "Frame is not JSON");
        }
        if (root is not JsonObject envelope)
        {
            return (null, "Frame must be a JSON object");
        }
        foreach (var (member, _) in envelope)
        {
            if (member is not ("event" or "data"))
            {
                return (null, "Unknown envelope member");
            }
        }
        if (envelope["event"] is not JsonValue name || name.GetValueKind() != JsonValueKind.String)
        {
            return (null, "Member 'event' must be a string");
        }
        var data = envelope["data"];
        if (data is not null and not JsonObject)
        {
            return (null, "Member 'data' must be an object");
        }
        var payload = (JsonObject?)data ?? new JsonObject();
        envelope.Remove("data");
        return (new InboundFrame(name.GetValue<string>(), payload), null);
    }

    private static bool LooksLikeNull(ReadOnlySpan<byte> bytes) => bytes.Trim(" \t\r\n"u8).SequenceEqual("null"u8);
}
