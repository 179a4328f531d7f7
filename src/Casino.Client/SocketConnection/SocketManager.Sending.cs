/*
 * Wraps an event name and optional JSON payload in a text envelope and writes it to the current
 * socket. The send methods ask CheckOpen first, then build the envelope and pass it to SafeSend,
 * which checks the socket again. A message that cannot go out is logged and dropped, not queued,
 * and the caller gets no result. This code clears the shared IsOpen flag but never sets it.
 */
using System.Text;
using System.Text.Json.Nodes;
using Casino.Engine.Json;
using Casino.Engine.Net;
using Microsoft.Extensions.Logging;

namespace Casino.Client.SocketConnection;

// The envelope and the rules by which an event goes out or is dropped.
public partial class SocketManager
{
    /// <summary>{"event":"name","data":payload}: the name inserted as it is, the payload compact, {} when none.</summary>
    public static string BuildEnvelope(string eventName, JsonNode? payload)
    {
        var text = new StringBuilder();
        text.Append("{\"event\":");
        text.Append('"').Append(eventName).Append('"');
        text.Append(",\"data\":");
        // A null payload still yields an object: "leaveRoom" with null gives
        // {"event":"leaveRoom","data":{}}.
        text.Append(payload is null ? "{}" : JsonHelpers.ToCompact(payload));
        text.Append('}');
        return text.ToString();
    }

    public void SendData(string eventName, JsonObject payload)
    {
        if (!CheckOpen(eventName)) return;
        var text = BuildEnvelope(eventName, payload);
        // Masking applies to the log line only; the socket gets the unmasked text.
        Logger.LogInformation("SOCKET EVENT SENT ==> {Envelope}", ChannelLog.Mask(text));
        SafeSend(text);
    }

    public void SendData(string eventName) => SendDataWithoutPayload(eventName);

    public void SendEvent(string eventName) => SendDataWithoutPayload(eventName);

    public void SendDataWithoutPayload(string eventName)
    {
        if (!CheckOpen(eventName)) return;
        SafeSend(BuildEnvelope(eventName, null));
    }

    /// <summary>Whether an event may go out now. Never starts a reconnect.</summary>
    public bool CheckOpen(string eventName)
    {
        if (_socket is { State: SocketState.Open } && IsOpen) return true;
        // The flag says open but the socket is missing or not open, so the flag is cleared and the
        // event dropped.
        if (IsOpen)
        {
            Logger.LogWarning("[Socket] IsOpen flag was stale — correcting. Event: {Event}", eventName);
            IsOpen = false;
            return false;
        }
        Logger.LogWarning("[Socket] Tried to send while not connected: {Event}", eventName);
        return false;
    }

    public void SafeSend(string json)
    {
        if (_socket is not { } socket)
        {
            Logger.LogWarning("[Socket] SafeSend: _socket is null, dropping message: {Text}", ChannelLog.Mask(json));
            return;
        }
        // Looks at the socket's own state, not IsOpen, because this public method can be called
        // without CheckOpen.
        if (socket.State != SocketState.Open)
        {
            Logger.LogWarning("[Socket] SafeSend: socket state is {State}, dropping: {Text}", socket.State, ChannelLog.Mask(json));
            IsOpen = false;
            return;
        }
        // Null means the frame was accepted. A refusal and the three caught exception types share
        // the path below; other exceptions reach the caller.
        string? failure;
        try
        {
            failure = socket.SendText(json) ? null : "the socket refused the frame";
        }
        catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException or ArgumentException)
        {
            failure = ex.Message;
        }
        if (failure is null) return;
        Logger.LogError("[Socket] SendText threw: {Error}", failure);
        IsOpen = false;
        RememberSceneOnDrop();
        // Only a failed write gets here; the early returns above drop the message without
        // reconnecting.
        TriggerReconnect();
    }
}
