/*
 * Checks that outgoing frames are gathered into few writes without being lost, split or reordered.
 * Two tests build a connection over Wire, an in-memory stream that counts or fails writes, and
 * decode the captured bytes with a client WebSocket. The other two send through a running server
 * and compare what a real client receives. In the in-memory tests the coalescing stream lies
 * between the socket and the wire, and the connection is given that same stream object.
 */
using System.Net.WebSockets;
using System.Text;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Server.Tests;

public sealed class CoalescedWriteTests
{
    /// <summary>
    /// Three short frames must fit in one write, and forty of about 2,000 characters, some 80,000
    /// bytes in all, in five.
    /// </summary>
    [Theory]
    [InlineData(3, 30, 1)]
    [InlineData(40, 2000, 5)]
    public async Task FramesQueuedTogetherGoOutInFewWritesWholeAndInOrder(int frames, int size, int mostWrites)
    {
        var wire = new Wire();
        // Socket and connection must share this one instance: the socket writes its frames into
        // it, and the connection needs it to gather them.
        var batches = new CoalescingStream(wire);
        using var socket = WebSocket.CreateFromStream(batches, new WebSocketCreationOptions { IsServer = true });
        var connection = new ChannelConnection("c1", socket, new ChannelLimits(), TimeProvider.System, NullLogger.Instance, "", batches);
        // The index at the start of the data makes every frame distinct, so the comparison at the
        // end also catches a swap or a repeat.
        var sent = Enumerable.Range(0, frames).Select(i => $"{{\"event\":\"n\",\"data\":\"{i}{new string('x', size)}\"}}").ToList();
        foreach (var frame in sent)
        {
            // All frames are queued before RunAsync starts, so they are waiting together when
            // sending begins. Started earlier, the sender could take them one by one and the write
            // count would depend on timing.
            Assert.True(connection.Send(frame));
        }

        var run = connection.RunAsync(null!, CancellationToken.None);
        // The texts are plain ASCII, so their length in characters is their length in bytes; the
        // WebSocket headers come on top.
        await Support.Eventually.Until(() => wire.Received.Length >= sent.Sum(f => f.Length), "every frame written");
        connection.Close(WebSocketCloseStatus.NormalClosure, "done");
        // The pending read now returns zero bytes, the end of the stream, so the receiving side
        // can finish and the run can complete.
        wire.EndReading();
        await run;

        // The extra write leaves room for the close frame, which is sent after the data.
        Assert.InRange(wire.Writes, 1, mostWrites + 1);
        Assert.Equal(sent, await ReadMessagesAsync(wire.Received, frames));
    }

    [Fact]
    public async Task AWriteThatFailsDropsTheConnectionAndRefusesWhatFollows()
    {
        var wire = new Wire { Fails = true };
        var batches = new CoalescingStream(wire);
        using var socket = WebSocket.CreateFromStream(batches, new WebSocketCreationOptions { IsServer = true });
        var connection = new ChannelConnection("c1", socket, new ChannelLimits(), TimeProvider.System, NullLogger.Instance, "", batches);
        var run = connection.RunAsync(null!, CancellationToken.None);

        // Send reports only that the frame was accepted for sending, so it returns true although
        // the wire will refuse the bytes.
        Assert.True(connection.Send("""{"event":"result","data":1}"""));
        Assert.True(connection.Send("""{"event":"win","data":2}"""));
        // Reading is not ended here, so the failed write alone must stop the run. The time limit
        // turns a hang into a failure.
        await run.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(connection.IsClosing);
        Assert.False(connection.Send("""{"event":"late","data":3}"""));
        // Aborted and not closed, since no closing handshake can pass over a wire that fails.
        Assert.Equal(WebSocketState.Aborted, socket.State);
    }

    [Fact]
    public async Task OverLoopbackABurstOfFramesArrivesWholeAndInOrderAndTheChannelStaysServed()
    {
        await using var server = await Support.TestServer.StartAsync();
        var token = await server.SignInAsync();
        await using var channel = await Support.TestChannel.OpenAsync(server);
        await channel.SendAsync("checkLogin", new System.Text.Json.Nodes.JsonObject { ["token"] = token });
        // The sign-in answer is taken off the channel first, so that the frames read below are the
        // burst alone.
        await channel.WaitForAsync("session_status");
        var connections = server.Get<ConnectionRegistry>();
        // The padding grows from 0 to 9,000 characters in steps of 1,500 and starts again at every
        // seventh frame, so tiny frames directly follow large ones.
        var sent = Enumerable.Range(0, 60).Select(i => $"{{\"event\":\"n{i}\",\"data\":\"{new string('x', i % 7 * 1500)}\"}}").ToList();

        foreach (var frame in sent)
        {
            connections.Broadcast(frame);
        }

        var received = new List<string>();
        while (received.Count < sent.Count)
        {
            received.Add(await channel.NextRawAsync());
        }
        Assert.Equal(sent, received);
        await channel.AssertAliveAsync();
    }

    [Fact]
    public async Task FramesWrittenAtOnceAndFramesQueuedArriveWholeAndInTheOrderTheyWereSentBesideHeartbeats()
    {
        // Room for every frame and answer at once: on a slow machine they queue, and the queue's limit is not what this checks.
        await using var server = await Support.TestServer.StartAsync(s => s.Channel.OutgoingQueue = 1_000);
        var token = await server.SignInAsync();
        await using var channel = await Support.TestChannel.OpenAsync(server);
        await channel.SendAsync("checkLogin", new System.Text.Json.Nodes.JsonObject { ["token"] = token });
        await channel.WaitForAsync("session_status");
        // Single also asserts that the account has exactly one open connection, the one the client
        // reads from.
        var connection = server.Get<ConnectionRegistry>().ForAccount(Support.TestServer.TokenPayload(token)["id"]!.GetValue<string>()).Single();
        var sent = Enumerable.Range(0, 60).Select(i => $"{{\"event\":\"n{i}\",\"data\":\"{new string('x', i % 5 * 3000)}\"}}").ToList();

        // Heartbeats run in their own task, so the server's answers compete with the frames sent
        // below for the same socket.
        var beeps = Task.Run(async () =>
        {
            for (var i = 0; i < 20; i++)
            {
                await channel.SendRawAsync("""{"event":"beep","data":{}}""");
            }
        });
        for (var i = 0; i < sent.Count; i++)
        {
            // Every third frame goes through the queue and the two after it through SendNow. Frame
            // 1 must not overtake frame 0 even if that is still queued.
            Assert.True(i % 3 == 0 ? connection.Send(sent[i]) : connection.SendNow(sent[i]));
        }
        // Brings up an exception from the heartbeat task here, where otherwise the loop below
        // would wait for answers that never come.
        await beeps;

        var received = new List<string>();
        var boops = 0;
        // Answers may fall anywhere between the frames, so they are only counted, while the frames
        // must keep their order.
        while (received.Count < sent.Count || boops < 20)
        {
            var frame = await channel.NextRawAsync();
            if (frame == """{"event":"boop","data":{}}""")
            {
                boops++;
            }
            else
            {
                received.Add(frame);
            }
        }
        Assert.Equal(sent, received);
        await channel.AssertAliveAsync();
    }

    /// <summary>
    /// Decodes the bytes a server wrote by reading them as a client. If they end before the
    /// expected count, the receive throws and the test fails.
    /// </summary>
    private static async Task<List<string>> ReadMessagesAsync(byte[] bytes, int count)
    {
        using var client = WebSocket.CreateFromStream(new MemoryStream(bytes), new WebSocketCreationOptions());
        var messages = new List<string>();
        var buffer = new byte[64 * 1024];
        while (messages.Count < count)
        {
            var text = new MemoryStream();
            ValueWebSocketReceiveResult result;
            do
            {
                // A message longer than the buffer, or one sent in fragments, arrives in several
                // parts, so they are joined until the end is marked.
                result = await client.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
                text.Write(buffer, 0, result.Count);
            }
            while (!result.EndOfMessage);
            // A close frame among the data also ends the inner loop, and this catches it before it
            // is taken for an empty message.
            Assert.Equal(WebSocketMessageType.Text, result.MessageType);
            messages.Add(Encoding.UTF8.GetString(text.ToArray()));
        }
        return messages;
    }

    /// <summary>The connection below the socket: counts the writes that reach it; its reads wait until the test ends them.</summary>
    private sealed class Wire : Stream
    {
        private readonly MemoryStream _received = new();
        /// <summary>
        /// With this option EndReading returns without running the reader's continuation on the
        /// test's own thread.
        /// </summary>
        private readonly TaskCompletionSource _endReading = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _writes;

        public bool Fails { get; init; }
        public int Writes => Volatile.Read(ref _writes);

        public byte[] Received
        {
            get
            {
                // The test polls while the connection may be writing, so the copy is made under
                // the lock that the writer takes.
                lock (_received)
                {
                    return _received.ToArray();
                }
            }
        }

        public void EndReading() => _endReading.TrySetResult();

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Throws before counting or storing, so a failed write leaves no trace in Writes or
            // Received.
            if (Fails)
            {
                throw new IOException("connection reset");
            }
            Interlocked.Increment(ref _writes);
            lock (_received)
            {
                _received.Write(buffer.Span);
            }
            return ValueTask.CompletedTask;
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Holds the read open like a silent peer, until the test ends it or the token is
            // cancelled.
            await _endReading.Task.WaitAsync(cancellationToken);
            return 0;
        }

        public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        /// <summary>
        /// Routed through WriteAsync, so a synchronous write is counted, stored or failed in the
        /// same way.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer.AsMemory(offset, count)).AsTask().Wait();
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
