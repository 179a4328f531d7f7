/*
 * Runs a ChannelConnection against fake sockets to check what its outgoing side does when the peer
 * is slow. Each test starts RunAsync without awaiting it, queues frames while the socket holds a
 * send back, and awaits the run at the end. StalledSocket holds sends and receives until it is
 * aborted; GatedSocket inherits the receive but lets sends through once Open is called.
 */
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
        // Send returns false once the queue has passed its bound, which ends the loop. The cap of
        // 200 keeps the test finite if the bound does not hold.
        while (accepted < 200 && connection.Send("""{"event":"boop","data":{}}"""))
        {
            accepted++;
        }

        // 64 wait in the queue (one more may already be stuck in the socket); the next one closes the connection.
        Assert.InRange(accepted, 64, 65);
        Assert.True(socket.Aborted);
        // Awaiting the run shows that the abort ends it; an exception escaping from it would fail
        // the test.
        await run;
    }

    [Fact]
    public async Task ABurstOfBalanceChangesIsOneWalletFrameWithTheLatestBalance()
    {
        var socket = new GatedSocket();
        var connection = new ChannelConnection("c1", socket, new ChannelLimits(), TimeProvider.System, NullLogger.Instance);
        var run = connection.RunAsync(null!, CancellationToken.None);

        connection.SendBalance(100);
        // Once the first send has started, the frame for 100 is out of the queue. Without this
        // wait the loop could replace 100 before it was sent, and a single frame would appear
        // instead of two.
        await socket.FirstSendStarted;
        for (var balance = 101; balance <= 200; balance++)
        {
            connection.SendBalance(balance);
        }
        socket.Open();
        await Support.Eventually.Until(() => socket.Sent.Count == 2, "two wallet frames");
        connection.Close(WebSocketCloseStatus.NormalClosure, "done");
        await run;

        // Balances go in as hundredths: 100 is sent as 1, and of the changes from 101 to 200 just
        // the last one goes out, as 2.
        Assert.Equal(["""{"event":"UPDATED_WALLET","data":1}""", """{"event":"UPDATED_WALLET","data":2}"""], socket.Sent);
    }

    /// <summary>A socket whose first send waits until the test opens it; it records what was sent.</summary>
    private sealed class GatedSocket : StalledSocket
    {
        private readonly TaskCompletionSource _open = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _firstSend = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<string> _sent = [];

        public Task FirstSendStarted => _firstSend.Task;

        public IReadOnlyList<string> Sent
        {
            get
            {
                // The connection adds frames while the test polls, so reading takes the lock too
                // and hands out a copy.
                lock (_sent)
                {
                    return _sent.ToList();
                }
            }
        }

        public void Open() => _open.TrySetResult();

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
        {
            // The inherited receive waits for an abort or a cancellation, so closing aborts to
            // release it.
            Abort();
            return Task.CompletedTask;
        }

        public override async Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage,
            CancellationToken cancellationToken)
        {
            // Later sends find this already set, and after Open they pass the gate without
            // waiting.
            _firstSend.TrySetResult();
            await _open.Task.WaitAsync(cancellationToken);
            lock (_sent)
            {
                _sent.Add(System.Text.Encoding.UTF8.GetString(buffer));
            }
        }
    }

    /// <summary>A socket whose peer never reads: every send hangs until the socket is aborted.</summary>
    private class StalledSocket : WebSocket
    {
        /// <summary>
        /// One-way latch behind Aborted, State and the hanging calls; Dispose sets it as well.
        /// </summary>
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
            // Cancellation ends the wait with an OperationCanceledException, an abort leads on to
            // the WebSocketException, so this send never succeeds.
            await _aborted.Task.WaitAsync(cancellationToken);
            throw new WebSocketException("aborted");
        }
    }
}
