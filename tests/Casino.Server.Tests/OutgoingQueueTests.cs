using System.Net.WebSockets;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Server.Tests;

public sealed class OutgoingQueueTests
{
    [Fact]
    public async Task AClientThatStopsReadingIsClosedWhenItsQueuePassesTheBound()
    {
        var socket = new StalledSocket();
        var connection = new ChannelConnection("c1", socket, new ChannelLimits { OutgoingQueue = 64 }, TimeProvider.System, NullLogger.Instance);
        var run = connection.RunAsync(null!, CancellationToken.None);

        var accepted = 0;
        while (accepted < 200 && connection.Send("""{"event":"boop","data":{}}"""))
        {
            accepted++;
        }

        // 64 wait in the queue (one more may already be stuck in the socket); the next one closes the connection.
        Assert.InRange(accepted, 64, 65);
        Assert.True(socket.Aborted);
        await run;
    }

    /// <summary>A socket whose peer never reads: every send hangs until the socket is aborted.</summary>
    private sealed class StalledSocket : WebSocket
    {
        private readonly TaskCompletionSource _aborted = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool Aborted => _aborted.Task.IsCompleted;
        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => Aborted ? WebSocketState.Aborted : WebSocketState.Open;
        public override string? SubProtocol => null;

        public override void Abort() => _aborted.TrySetResult();

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public override void Dispose() => Abort();

        public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
        {
            await _aborted.Task.WaitAsync(cancellationToken);
            throw new WebSocketException("aborted");
        }

        public override async Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
            CancellationToken cancellationToken)
        {
            await _aborted.Task.WaitAsync(cancellationToken);
            throw new WebSocketException("aborted");
        }
    }
}
