using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Casino.Server.Tests.Support;

/// <summary>A client of "/ws" that collects what the server sends, so a test can wait for one event.</summary>
public sealed class TestChannel : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TableSteps.Patience;
    private readonly ClientWebSocket _socket = new();
    private readonly Channel<string?> _received = System.Threading.Channels.Channel.CreateUnbounded<string?>();
    private readonly List<(JsonObject Frame, string Raw)> _backlog = new();
    private Task? _reader;

    public WebSocketState State => _socket.State;
    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;

    public static async Task<TestChannel> OpenAsync(TestServer server)
    {
        var channel = new TestChannel();
        channel._socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate is not null
            && Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)) == server.Server.CertificateSha256;
        await channel._socket.ConnectAsync(new Uri(server.Origin.Replace("https://", "wss://") + "/ws"), CancellationToken.None);
        channel._reader = Task.Run(channel.ReadAsync);
        return channel;
    }

    public Task SendRawAsync(string text) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public Task SendBinaryAsync(byte[] bytes) =>
        _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None);

    public Task SendAsync(string eventName, JsonObject? data = null) =>
        SendRawAsync(new JsonObject { ["event"] = eventName, ["data"] = data ?? new JsonObject() }.ToJsonString());

    /// <summary>The oldest unread frame with this event name; frames of other events stay for later waits.</summary>
    public async Task<JsonObject> WaitForAsync(string eventName) => (await WaitForFrameAsync(eventName)).Frame;

    /// <summary>Like <see cref="WaitForAsync"/>, as the text that came over the wire.</summary>
    public async Task<string> WaitForRawAsync(string eventName) => (await WaitForFrameAsync(eventName)).Raw;

    private async Task<(JsonObject Frame, string Raw)> WaitForFrameAsync(string eventName)
    {
        var kept = _backlog.FindIndex(f => f.Frame["event"]!.GetValue<string>() == eventName);
        if (kept >= 0)
        {
            var found = _backlog[kept];
            _backlog.RemoveAt(kept);
            return found;
        }
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            var text = await _received.Reader.ReadAsync(timeout.Token);
            if (text is null)
            {
                throw new InvalidOperationException($"Connection closed while waiting for '{eventName}'.");
            }
            var frame = JsonNode.Parse(text)!.AsObject();
            if (frame["event"]!.GetValue<string>() == eventName)
            {
                return (frame, text);
            }
            _backlog.Add((frame, text));
        }
    }

    /// <summary>The oldest unread frame of any event, those kept by earlier waits first.</summary>
    public async Task<JsonObject> NextAsync()
    {
        if (_backlog.Count > 0)
        {
            var kept = _backlog[0].Frame;
            _backlog.RemoveAt(0);
            return kept;
        }
        return JsonNode.Parse(await NextRawAsync())!.AsObject();
    }

    public async Task<string> NextRawAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        return await _received.Reader.ReadAsync(timeout.Token) ?? throw new InvalidOperationException("Connection closed.");
    }

    /// <summary>Completes when the server has closed the connection; the frames before the close are returned.</summary>
    public async Task<List<string>> WaitForCloseAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        var frames = new List<string>();
        while (await _received.Reader.ReadAsync(timeout.Token) is { } text)
        {
            frames.Add(text);
        }
        return frames;
    }

    /// <summary>A heartbeat answered proves the connection is still served.</summary>
    public async Task AssertAliveAsync()
    {
        await SendAsync("beep");
        Assert.Equal("""{"event":"boop","data":{}}""", (await WaitForAsync("boop")).ToJsonString());
    }

    /// <summary>
    /// Nothing of this event has come: a heartbeat round trip first, so whatever the server had already sent is read.
    /// </summary>
    public async Task AssertNoneAsync(string eventName)
    {
        await AssertAliveAsync();
        Assert.DoesNotContain(_backlog, f => f.Frame["event"]!.GetValue<string>() == eventName);
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[1 << 20];
        try
        {
            while (true)
            {
                var length = 0;
                WebSocketReceiveResult result;
                do
                {
                    result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
                    length += result.Count;
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
                _received.Writer.TryWrite(Encoding.UTF8.GetString(buffer, 0, length));
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The socket dropped, or DisposeAsync aborted it: between two frames (Abort disposes it) or during a receive
            // (then "Aborted"), as when the close handshake ran past its time on a busy machine.
        }
        finally
        {
            _received.Writer.TryWrite(null);
            _received.Writer.TryComplete();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
        }
        _socket.Abort();
        if (_reader is not null)
        {
            await _reader;
        }
        _socket.Dispose();
    }
}
