using System.Buffers;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Text;
using System.Threading.Channels;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Sessions;
using Casino.Server.Tables;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Channel;

/// <summary>
/// One player's WebSocket: a reader that answers heartbeats itself and hands every other event on,
/// and a writer that drains a bounded queue. Either side failing closes the whole connection.
/// </summary>
public sealed class ChannelConnection : IPlayerLink
{
    private readonly WebSocket _socket;
    private readonly ChannelLimits _limits;
    private readonly ILogger _log;
    private readonly Channel<string> _outbound;
    private readonly FrameThrottle _throttle;
    private readonly ITimer _silence;
    private readonly TimeProvider _time;
    /// <summary>When the last frame arrived; the silence timer reads it when it fires instead of being moved by every frame.</summary>
    private long _heardAt;
    private readonly ITimer _closeDeadline;
    private readonly CoalescingStream? _batches;
    private readonly CancellationTokenSource _closing = new();
    /// <summary>Held by whoever writes to the socket: the writer for a batch, the reader for a heartbeat's answer.</summary>
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly TaskCompletionSource _readerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _closeRequested;
    private long _balance;
    private int _balanceQueued;
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.NormalClosure;
    private string _closeReason = "";

    /// <summary>Frames written in one batch stop being gathered past this: one write, a few TLS records at most.</summary>
    public const int BatchBytes = 16 * 1024;

    /// <param name="batches">The stream under <paramref name="socket"/>, when it can gather the frames queued together into one write.</param>
    public ChannelConnection(string id, WebSocket socket, ChannelLimits limits, TimeProvider time, ILogger log, string address = "",
        CoalescingStream? batches = null)
    {
        _batches = batches;
        ConnectionId = id;
        Address = address;
        _socket = socket;
        _limits = limits;
        _log = log;
        _outbound = System.Threading.Channels.Channel.CreateBounded<string>(
            new BoundedChannelOptions(limits.OutgoingQueue) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        _throttle = new FrameThrottle(time, limits.FramesPerSecond, limits.FrameBurst, limits.ThrottledFramesBeforeClose);
        _time = time;
        _heardAt = time.GetTimestamp();
        _silence = time.CreateTimer(_ => OnSilenceDue(), null, SilenceAllowed, Timeout.InfiniteTimeSpan);
        // A peer that stops reading leaves the writer blocked in a send no close frame can pass; past this the socket is cut.
        _closeDeadline = time.CreateTimer(_ => Abort(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string ConnectionId { get; }

    /// <summary>Rises with every connection opened: the oldest of an account is closed first.</summary>
    public long Opened { get; } = Interlocked.Increment(ref _openedSoFar);

    private static long _openedSoFar;

    /// <summary>The remote address the connection came from.</summary>
    public string Address { get; }
    public string AccountId => Auth?.AccountId ?? "";
    /// <summary>Set on the reader's own thread when a frame signs the connection in; from then on it may stay silent longer.</summary>
    public Authenticated? Auth
    {
        get => _auth;
        set
        {
            var first = _auth is null && value is not null;
            _auth = value;
            if (first)
            {
                _silence.Change(_limits.Silence, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private Authenticated? _auth;
    public TableActor? Table { get; set; }
    public bool IsClosing => _closeRequested || _closing.IsCancellationRequested;

    /// <summary>Frames waiting for the writer.</summary>
    public int Queued => _outbound.Reader.Count;

    public bool Send(string frame)
    {
        if (IsClosing)
        {
            return false;
        }
        if (_outbound.Writer.TryWrite(frame))
        {
            return true;
        }
        if (IsClosing)
        {
            return false;
        }
        // A client that cannot keep up is cut off rather than silently missing messages.
        _log.LogWarning("Connection {Connection}: outgoing queue passed {Limit} messages, closing", ConnectionId, _limits.OutgoingQueue);
        Abort();
        return false;
    }

    /// <summary>
    /// Writes the frame from the caller's thread when nothing is queued or being written, as the reader answers a
    /// heartbeat; otherwise queues it behind what is on its way. A write that cannot finish at once finishes on its own,
    /// holding the socket until then; a failed one ends the connection, as the writer's would.
    /// </summary>
    public bool SendNow(string frame)
    {
        if (IsClosing || _outbound.Reader.Count > 0 || !_sending.Wait(0))
        {
            return Send(frame);
        }
        if (IsClosing || _socket.State != WebSocketState.Open)
        {
            _sending.Release();
            return Send(frame);
        }
        var write = WriteAsync(frame);
        if (write.IsCompletedSuccessfully)
        {
            write.GetAwaiter().GetResult();
            _sending.Release();
        }
        else
        {
            _ = FinishWriteAsync(write);
        }
        return true;
    }

    private async Task FinishWriteAsync(ValueTask write)
    {
        try
        {
            await write;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            _log.LogDebug("Connection {Connection}: write ended: {Message}", ConnectionId, e.Message);
            Abort();
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>
    /// Queues the account's balance for an "UPDATED_WALLET". While one is still queued, a newer balance only replaces
    /// what it will say: a burst of changes is one frame, with the balance of the moment it is written.
    /// </summary>
    public void SendBalance(long balance)
    {
        Interlocked.Exchange(ref _balance, balance);
        // Written from the caller's thread where the connection is idle, like a bet's answer: a bet's balance is pushed
        // from the wallet's completion, and waking the writer for it would be one more pool hop per bet.
        if (Interlocked.CompareExchange(ref _balanceQueued, 1, 0) == 0 && !SendNow(BalanceMarker))
        {
            Volatile.Write(ref _balanceQueued, 0);
        }
    }

    /// <summary>Stands in the outgoing queue for the balance frame, written when its turn comes.</summary>
    private static readonly string BalanceMarker = new('\0', 1);

    /// <summary>Closes the connection if nothing arrived for as long as allowed, else waits out the rest of that time.</summary>
    private void OnSilenceDue()
    {
        var allowed = SilenceAllowed;
        var quiet = _time.GetElapsedTime(Volatile.Read(ref _heardAt));
        if (quiet < allowed)
        {
            try
            {
                _silence.Change(allowed - quiet, Timeout.InfiniteTimeSpan);
            }
            catch (ObjectDisposedException)
            {
                // The reader ended meanwhile; nothing is left to watch.
            }
            return;
        }
        Close(WebSocketCloseStatus.PolicyViolation, "silent");
    }

    private TimeSpan SilenceAllowed => Auth is null ? _limits.UnsignedSilence : _limits.Silence;

    /// <summary>Sends what is queued, then a close frame.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        if (IsClosing)
        {
            return;
        }
        _closeStatus = status;
        _closeRequested = true;
        _closeReason = reason;
        _log.LogInformation("Connection {Connection}: closing ({Reason})", ConnectionId, reason);
        _outbound.Writer.TryComplete();
        _closeDeadline.Change(_limits.CloseGrace, Timeout.InfiniteTimeSpan);
    }

    public async Task RunAsync(ChannelDispatcher dispatcher, CancellationToken ct)
    {
        var writer = Task.Run(WriteLoopAsync, CancellationToken.None);
        using var reading = CancellationTokenSource.CreateLinkedTokenSource(ct, _closing.Token);
        try
        {
            await ReadLoopAsync(dispatcher, reading.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            _log.LogDebug("Connection {Connection}: reader ended: {Message}", ConnectionId, e.Message);
        }
        finally
        {
            _readerDone.TrySetResult();
            _silence.Dispose();
            _closeDeadline.Dispose();
            _outbound.Writer.TryComplete();
            await Task.WhenAny(writer, Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None));
            Abort();
        }
    }

    private async Task ReadLoopAsync(ChannelDispatcher dispatcher, CancellationToken ct)
    {
        var buffer = new ReceiveBuffer(_limits.MaxFrameBytes);
        try
        {
            // After our own close frame the loop goes on reading, ignoring frames, until the client answers it.
            while (_socket.State is WebSocketState.Open or WebSocketState.CloseSent && !ct.IsCancellationRequested)
            {
                var (length, type, tooLarge) = await ReceiveMessageAsync(buffer, ct);
                if (type == WebSocketMessageType.Close)
                {
                    Close(WebSocketCloseStatus.NormalClosure, "client closed");
                    return;
                }
                if (IsClosing)
                {
                    continue;
                }
                Volatile.Write(ref _heardAt, _time.GetTimestamp());
                switch (_throttle.Next())
                {
                    case ThrottleVerdict.Refuse:
                        _log.LogWarning("Connection {Connection}: frame refused, sending too fast", ConnectionId);
                        continue;
                    case ThrottleVerdict.Close:
                        _log.LogWarning("Connection {Connection}: flooding, closing", ConnectionId);
                        Close(WebSocketCloseStatus.PolicyViolation, "flooding");
                        continue;
                }
                if (tooLarge || type != WebSocketMessageType.Text)
                {
                    Refuse(null, tooLarge ? "Frame is too large" : "Frames must be text");
                    continue;
                }
                var bytes = buffer.Current.AsSpan(0, length);
                var (frame, problem) = FrameReader.IsPlainBeep(bytes) ? (FrameReader.Beep, null) : FrameReader.Read(bytes);
                if (frame is null)
                {
                    Refuse(null, problem!);
                }
                else if (frame.Event == "beep")
                {
                    // Straight from the reader: a heartbeat never waits behind a table.
                    if (!await TryAnswerBeepAsync())
                    {
                        Send(ChannelDispatcher.Boop);
                    }
                    dispatcher.Heartbeat(this);
                }
                else
                {
                    Dispatch(dispatcher, frame);
                }
            }
        }
        finally
        {
            buffer.Dispose();
        }
    }

    private static readonly byte[] BoopBytes = Encoding.UTF8.GetBytes(ChannelDispatcher.Boop);

    /// <summary>
    /// Writes the heartbeat's answer from the reader itself when nothing is queued or being written, as a bare echo
    /// would: no hand-over to the writer and no wait for a pool thread to pick it up. Otherwise the answer queues
    /// behind what is already on its way.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<bool> TryAnswerBeepAsync()
    {
        if (IsClosing || _outbound.Reader.Count > 0 || !_sending.Wait(0))
        {
            return false;
        }
        try
        {
            // Checked again under the lock: the writer may have sent the close frame in between.
            if (IsClosing || _socket.State != WebSocketState.Open)
            {
                return false;
            }
            await _socket.SendAsync(BoopBytes, WebSocketMessageType.Text, true, _closing.Token);
            return true;
        }
        finally
        {
            _sending.Release();
        }
    }

    private void Dispatch(ChannelDispatcher dispatcher, InboundFrame frame)
    {
        try
        {
            dispatcher.Handle(this, frame);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Whatever a payload does to a handler, it costs that frame only, never the connection.
            _log.LogError(e, "Connection {Connection}: {Event} failed", ConnectionId, LogText.Short(frame.Event));
            Refuse(frame.Event, "Frame could not be handled");
        }
    }

    /// <summary>Reads one whole message; past the size limit the rest is read and dropped so the stream stays in step.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private async ValueTask<(int Length, WebSocketMessageType Type, bool TooLarge)> ReceiveMessageAsync(ReceiveBuffer buffers, CancellationToken ct)
    {
        buffers.Shrink();
        var buffer = buffers.Current;
        var length = 0;
        var tooLarge = false;
        while (true)
        {
            if (!tooLarge && length == buffer.Length)
            {
                buffer = buffers.Grow(length);
            }
            var space = tooLarge ? buffer.AsMemory() : buffer.AsMemory(length, buffer.Length - length);
            var result = await _socket.ReceiveAsync(space, ct);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return (0, WebSocketMessageType.Close, false);
            }
            if (!tooLarge)
            {
                length += result.Count;
                tooLarge = length > _limits.MaxFrameBytes;
            }
            if (result.EndOfMessage)
            {
                return (length, result.MessageType, tooLarge);
            }
        }
    }

    public void Refuse(string? eventName, string reason)
    {
        _log.LogWarning("Connection {Connection}: refused {Event}: {Reason}", ConnectionId, LogText.Short(eventName ?? "frame"),
            LogText.Escape(reason, 200));
        Send(Envelope.Refused(eventName, reason));
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            // Every way of ending the writer also completes the queue, so the wait needs no token of its own; one that
            // can be cancelled would cost the channel a new waiter on every wait.
            while (await _outbound.Reader.WaitToReadAsync(CancellationToken.None) && !_closing.IsCancellationRequested)
            {
                await _sending.WaitAsync(CancellationToken.None);
                try
                {
                    while (_outbound.Reader.TryRead(out var queued))
                    {
                        await WriteBatchAsync(queued);
                    }
                }
                finally
                {
                    _sending.Release();
                }
            }
            if (!_closing.IsCancellationRequested && _socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await _sending.WaitAsync(timeout.Token);
                try
                {
                    await _socket.CloseOutputAsync(_closeStatus, _closeReason, timeout.Token);
                }
                finally
                {
                    _sending.Release();
                }
                // Give the client a moment to answer the close before the reader is cut off.
                await Task.WhenAny(_readerDone.Task, Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            _log.LogDebug("Connection {Connection}: writer ended: {Message}", ConnectionId, e.Message);
        }
        finally
        {
            _closing.Cancel();
        }
    }

    /// <summary>The frame and whatever is queued behind it, up to <see cref="BatchBytes"/>, in one write to the stream.</summary>
    private async ValueTask WriteBatchAsync(string first)
    {
        if (_batches is null)
        {
            await WriteAsync(first);
            return;
        }
        _batches.Hold();
        try
        {
            await WriteAsync(first);
            while (_batches.Held < BatchBytes && _outbound.Reader.TryRead(out var next))
            {
                await WriteAsync(next);
            }
        }
        finally
        {
            await _batches.ReleaseAsync(_closing.Token);
        }
    }

    /// <summary>Encodes the frame into a pooled buffer: a broadcast is one string shared by every connection, and no copy of it stays behind.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask WriteAsync(string queued)
    {
        var frame = queued;
        if (ReferenceEquals(queued, BalanceMarker))
        {
            // Cleared before the read, so a change after it queues a frame of its own.
            Volatile.Write(ref _balanceQueued, 0);
            frame = Envelope.Write("UPDATED_WALLET", Money.ToWire(Interlocked.Read(ref _balance)));
        }
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(frame.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(frame, buffer);
            await _socket.SendAsync(buffer.AsMemory(0, length), WebSocketMessageType.Text, true, _closing.Token);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void Abort()
    {
        _closing.Cancel();
        _outbound.Writer.TryComplete();
        _socket.Abort();
    }
}
