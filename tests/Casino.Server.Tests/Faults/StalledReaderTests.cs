using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Faults;

/// <summary>A client that stops reading: once its connection closes, the blocked send is cut and nothing of it stays.</summary>
public sealed class StalledReaderTests : IAsyncLifetime
{
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private const int Flooded = 10_000;
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(s =>
    {
        s.Time = _time;
        s.Channel.Silence = TimeSpan.FromDays(1);
        s.Channel.CloseGrace = TimeSpan.FromSeconds(5);
        // Room for the whole flood: the queue must not overflow (that path aborts on its own), the send must block.
        s.Channel.OutgoingQueue = 1_000_000;
        s.Channel.FrameBurst = 1_000_000;
        s.Channel.ThrottledFramesBeforeClose = 1_000_000;
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task AClosedConnectionWhoseSendIsBlockedIsCutAtTheCloseDeadlineAndReleased()
    {
        var (socket, accountId, connections, watched) = await SignedInNonReaderAsync(_server);
        using var _ = socket;

        // Each frame is refused; unread, the refusals fill the socket until the server's writer blocks and the rest queue.
        await FloodUntilQueuedAsync(socket, () => Queued(connections, accountId));

        // A sign-in elsewhere ends the session, which closes this connection: its close frame cannot pass the blocked send.
        await _server.SignInAsync();
        await Eventually.Until(() => connections.ForAccount(accountId).All(c => c.IsClosing), "the close");
        Assert.Single(connections.ForAccount(accountId));

        _time.Advance(TimeSpan.FromSeconds(6));
        await Eventually.Until(() => !connections.ForAccount(accountId).Any() && connections.Count == 0, "the connection gone");
        await ReleasedAsync(watched);
    }

    [Fact]
    public async Task AClientThatBeepsButNeverReadsIsCutAndReleased()
    {
        // The usual outgoing queue and silence; only the flood limit is lifted, so it is the stall that ends the connection.
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Time = _time;
            s.Channel.FrameBurst = 1_000_000;
            s.Channel.ThrottledFramesBeforeClose = 1_000_000;
        });
        var (socket, accountId, connections, watched) = await SignedInNonReaderAsync(server);
        using var _ = socket;

        // Unread answers fill the socket; whichever side of the server then blocks, it stops taking the beeps.
        using var stop = new CancellationTokenSource();
        var beep = Encoding.UTF8.GetBytes("""{"event":"beep","data":{}}""");
        var flood = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await socket.SendAsync(beep, WebSocketMessageType.Text, true, stop.Token);
            }
        });

        await Eventually.Until(() =>
        {
            _time.Advance(TimeSpan.FromSeconds(11));
            return !connections.ForAccount(accountId).Any();
        }, "the stalled connection cut");
        await stop.CancelAsync();
        await Assert.ThrowsAnyAsync<Exception>(() => flood);
        await ReleasedAsync(watched);
    }

    /// <summary>
    /// A writer that is merely late on a busy machine queues answers too, and drains them as soon as the flood stops:
    /// so the queue is watched while flooding, and the flood goes on well past what a late writer leaves behind.
    /// </summary>
    private static async Task FloodUntilQueuedAsync(ClientWebSocket socket, Func<int> queued)
    {
        // Not a heartbeat: its answer may be written by the reader itself, which then blocks instead of the writer.
        var unknown = Encoding.UTF8.GetBytes("""{"event":"stall","data":{}}""");
        using var patience = new CancellationTokenSource(TestChannel.Patience * 3);
        try
        {
            while (queued() < Flooded)
            {
                await socket.SendAsync(unknown, WebSocketMessageType.Text, true, patience.Token);
            }
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"Never saw the server's writer blocked: {queued()} answers queued");
        }
    }

    /// <summary>A signed-in connection whose client never reads, with a weak reference to the server's side of it.</summary>
    private static async Task<(ClientWebSocket Socket, string AccountId, ConnectionRegistry Connections, WeakReference Watched)>
        SignedInNonReaderAsync(TestServer server)
    {
        var token = await server.SignInAsync();
        var accountId = TestServer.TokenPayload(token)["id"]!.GetValue<string>();
        var socket = await NonReadingClientAsync(server);
        await SendAsync(socket, "checkLogin", new JsonObject { ["token"] = token });
        var connections = server.Get<ConnectionRegistry>();
        await Eventually.Until(() => connections.ForAccount(accountId).Any(), "the connection signed in");
        return (socket, accountId, connections, Watch(connections, accountId));
    }

    private static Task ReleasedAsync(WeakReference watched) => Eventually.Until(() =>
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return !watched.IsAlive;
    }, "the connection's memory released");

    private static int Queued(ConnectionRegistry connections, string accountId) =>
        connections.ForAccount(accountId).Sum(c => c.Queued);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(ConnectionRegistry connections, string accountId) =>
        new(connections.ForAccount(accountId).Single());

    private static Task SendAsync(ClientWebSocket socket, string eventName, JsonObject data) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(new JsonObject { ["event"] = eventName, ["data"] = data }.ToJsonString()),
            WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>A WebSocket over a TCP socket with a tiny receive buffer, never read from.</summary>
    private static async Task<ClientWebSocket> NonReadingClientAsync(TestServer server)
    {
        var thumbprint = server.Server.CertificateSha256;
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
                await tcp.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(tcp, ownsSocket: true);
            },
            SslOptions =
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)) == thumbprint,
            },
        };
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await socket.ConnectAsync(new Uri(server.Origin.Replace("https://", "wss://") + "/ws"), new HttpMessageInvoker(handler),
            CancellationToken.None);
        return socket;
    }
}
