/*
 * Runs one connection from handshake to a single final notification. Connect starts RunAsync in
 * the background, which completes the handshake and then runs the send and receive loops side by
 * side. SendText and close requests reach the socket through the outbox, so the send loop alone
 * writes to it. A peer's close, an oversize message, a failure, a timeout and disposal all end in
 * Finish, which stops whatever is still running. The integer flags settle races between the
 * caller's thread and the loops.
 */
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Engine.Net;

/// <summary>
/// A text WebSocket over ClientWebSocket. A receive loop reassembles frames into messages and a
/// single send loop writes frames one at a time (ClientWebSocket allows no overlapping sends, and
/// a close frame counts as a send). Both only enqueue; handlers run in DispatchMessageQueue.
/// </summary>
public sealed class WebSocketClient : QueuedWebSocket
{
    /// <summary>
    /// The WebSocket standard reserves this code for a connection lost without a close frame; it is
    /// reported locally and not sent.
    /// </summary>
    private const int AbnormalClosure = 1006;

    private readonly WebSocketClientOptions _options;
    private readonly ILogger _logger;
    private readonly ClientWebSocket _socket = new();
    private readonly CancellationTokenSource _life = new();
    /// <summary>
    /// Unbounded, so TryWrite is refused only once Finish has completed the writer. SendLoopAsync
    /// must stay the sole reader.
    /// </summary>
    private readonly Channel<Outbound> _outbox = Channel.CreateUnbounded<Outbound>(new UnboundedChannelOptions { SingleReader = true });
    private readonly DoneFlag _closed = new();
    private string _host = "";
    private int _connectCalled;
    private int _closeRequested;
    private int _finished;

    public WebSocketClient(WebSocketClientOptions? options = null, ILogger? logger = null)
    {
        _options = options ?? new WebSocketClientOptions();
        _logger = logger ?? NullLogger.Instance;
        var pin = _options.PinnedCertificateSha256 is { } text ? CertificatePin.Parse(text) : null;
        // Without a pin no callback is installed, and the platform's normal certificate validation
        // applies.
        if (pin is not null)
        {
            _socket.Options.RemoteCertificateValidationCallback = pin.Validate;
        }
    }

    public override void Connect(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        // The exchange lets just one of two simultaneous callers through.
        if (Interlocked.Exchange(ref _connectCalled, 1) == 1)
        {
            throw new InvalidOperationException("A WebSocketClient connects once; create a new one to reconnect.");
        }

        // Authority throws on a relative URI, so the raw text stands in for the host in messages.
        _host = uri.IsAbsoluteUri ? uri.Authority : uri.OriginalString;
        State = SocketState.Connecting;
        if (!uri.IsAbsoluteUri || uri.Scheme is not ("ws" or "wss"))
        {
            // A bad URL is reported like a failed connection, as an Error and then Closed with
            // 1006, not as an exception to the caller.
            Finish(AbnormalClosure, "", $"Invalid WebSocket URL: '{uri.OriginalString}'");
            return;
        }

        _ = Task.Run(() => RunAsync(uri));
    }

    public override bool SendText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // True means queued, not sent: text still waiting when the connection finishes is dropped.
        return State == SocketState.Open && _outbox.Writer.TryWrite(Outbound.Text(text));
    }

    public override IAsyncOperation Close()
    {
        if (_connectCalled == 0)
        {
            return DoneFlag.Completed;
        }

        // Repeated calls share the same completion flag, and only the first starts a close.
        if (Interlocked.Exchange(ref _closeRequested, 1) == 1 || State == SocketState.Closed)
        {
            return _closed;
        }

        var wasOpen = State == SocketState.Open;
        // From here SendText refuses new text, while text already queued still goes out ahead of
        // the close frame.
        State = SocketState.Closing;
        if (wasOpen)
        {
            _outbox.Writer.TryWrite(Outbound.CloseFrame());
            _ = DropAfterTimeoutAsync();
        }
        else
        {
            // Still connecting: cancelling the handshake ends the attempt.
            _life.Cancel();
        }

        return _closed;
    }

    protected override bool CatchHandlerError(Exception e)
    {
        _logger.LogError(e, "A WebSocket notification handler failed");
        return true;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Finish(1001, "disposed", null);
            _socket.Dispose();
        }
    }

    private async Task RunAsync(Uri uri)
    {
        try
        {
            await _socket.ConnectAsync(uri, _life.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A handshake cancelled by Close also arrives here as an exception; it counts as a
            // normal closure, 1000, with no error.
            if (_closeRequested == 1)
            {
                Finish(1000, "", null);
            }
            else
            {
                Finish(AbnormalClosure, "", NetErrors.Describe(e, _host));
            }

            return;
        }

        // If Close came in just as the handshake succeeded, no opened notification is queued, and
        // the cancelled token ends both loops. Otherwise State turns Open first, so an opened
        // handler can already send, and the notification is queued before any message can be
        // received.
        if (_closeRequested == 0)
        {
            State = SocketState.Open;
            EnqueueOpened();
        }

        _ = Task.Run(SendLoopAsync);
        await ReceiveLoopAsync().ConfigureAwait(false);
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer.AsMemory(), _life.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await AnswerCloseAsync().ConfigureAwait(false);
                    return;
                }

                // Checked before the bytes are stored, so the buffer never grows past the limit.
                // With the default 1,048,576, holding 1,040,000 bytes and receiving 16,384 more is
                // refused; reaching the limit exactly is accepted.
                if (message.Length + result.Count > _options.MaxMessageBytes)
                {
                    await RefuseOversizeAsync().ConfigureAwait(false);
                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    // Decoding waits for the whole message because a UTF-8 character may be split
                    // between two reads. The explicit length matters, since the underlying buffer
                    // is usually larger than its content.
                    EnqueueMessage(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
                    message.SetLength(0);
                }
            }
        }
        catch (Exception e)
        {
            FinishAfterFailure(e);
        }
    }

    private async Task AnswerCloseAsync()
    {
        // 1005 is the standard's code for a close frame that carried no status.
        var code = (int?)_socket.CloseStatus ?? 1005;
        var reason = _socket.CloseStatusDescription ?? "";
        // When this side sent its close frame first, the socket is already Closed here and no
        // second frame is due.
        if (_socket.State == WebSocketState.CloseReceived)
        {
            // The peer closed first: finish the handshake through the send loop.
            State = SocketState.Closing;
            var frame = Outbound.CloseFrame();
            if (_outbox.Writer.TryWrite(frame))
            {
                // A timeout is swallowed on purpose: the peer's code and reason are reported
                // whether or not the answer got out in time.
                await frame.Sent.Task.WaitAsync(_options.CloseTimeout).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }
        }

        Finish(code, reason, null);
    }

    private async Task RefuseOversizeAsync()
    {
        var error = $"Inbound message exceeds {_options.MaxMessageBytes} bytes; closing the connection.";
        _logger.LogWarning("WebSocket to {Host}: {Error}", _host, error);
        // Queued here, ahead of the close handshake, which is why Finish below gets no error and
        // does not report it twice.
        EnqueueError(error);
        State = SocketState.Closing;
        var frame = Outbound.CloseFrame(WebSocketCloseStatus.MessageTooBig, "message too big");
        if (_outbox.Writer.TryWrite(frame))
        {
            await frame.Sent.Task.WaitAsync(_options.CloseTimeout).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }

        Finish((int)WebSocketCloseStatus.MessageTooBig, "message too big", null);
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var item in _outbox.Reader.ReadAllAsync(_life.Token).ConfigureAwait(false))
            {
                if (item.IsClose)
                {
                    await SendCloseAsync(item).ConfigureAwait(false);
                    // Nothing may follow a close frame, so the loop ends even if items remain
                    // queued.
                    return;
                }

                await _socket.SendAsync(Encoding.UTF8.GetBytes(item.Payload), WebSocketMessageType.Text, true, _life.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            FinishAfterFailure(e);
        }
    }

    private async Task SendCloseAsync(Outbound item)
    {
        // The send gives up on whichever comes first, the end of the connection or CloseTimeout.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        timeout.CancelAfter(_options.CloseTimeout);
        try
        {
            // CloseOutputAsync sends the frame without waiting for the peer's; the receive loop is
            // the one that reads the reply.
            await _socket.CloseOutputAsync(item.Status, item.Payload, timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            // Set on failure too, so a method waiting for the frame does not have to sit out its
            // full timeout.
            item.Sent.TrySetResult();
        }
    }

    private async Task DropAfterTimeoutAsync()
    {
        // Twice the timeout leaves one span for sending the frame and one for the peer's reply: 4
        // seconds by default.
        await Task.Delay(_options.CloseTimeout * 2).ConfigureAwait(false);
        if (_finished == 0)
        {
            _logger.LogWarning("WebSocket to {Host}: close handshake timed out; dropping the connection.", _host);
            Finish(AbnormalClosure, "close timed out", null);
        }
    }

    private void FinishAfterFailure(Exception e)
    {
        // Once a close was requested, a broken connection is an expected end and is reported as
        // 1000 without an error. After Finish has run, the call below does nothing.
        if (_closeRequested == 1 || _finished == 1)
        {
            Finish(1000, "", null);
            return;
        }

        Finish(AbnormalClosure, "", NetErrors.Describe(e, _host));
    }

    /// <summary>The one way out: exactly one Closed notification, preceded by an Error when something failed.</summary>
    private void Finish(int code, string reason, string? error)
    {
        if (Interlocked.Exchange(ref _finished, 1) == 1)
        {
            return;
        }

        if (error is not null)
        {
            _logger.LogWarning("WebSocket to {Host} failed: {Error}", _host, error);
            EnqueueError(error);
        }

        // State and the Closed notification come before the flag is set, so code waiting on Close
        // finds both in place. Cancelling and aborting come last; the exceptions they raise in the
        // loops return to Finish, which ignores them.
        State = SocketState.Closed;
        EnqueueClosed(code, reason);
        _closed.Set();
        _outbox.Writer.TryComplete();
        _life.Cancel();
        _socket.Abort();
    }

    private sealed class Outbound
    {
        private Outbound(bool isClose, string payload, WebSocketCloseStatus status)
        {
            IsClose = isClose;
            Payload = payload;
            Status = status;
        }

        public bool IsClose { get; }
        public string Payload { get; }
        public WebSocketCloseStatus Status { get; }
        /// <summary>
        /// Asynchronous continuations keep the waiting method's Finish from running inside the send
        /// loop.
        /// </summary>
        public TaskCompletionSource Sent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public static Outbound Text(string text) => new(false, text, default);

        public static Outbound CloseFrame(WebSocketCloseStatus status = WebSocketCloseStatus.NormalClosure, string reason = "") => new(true, reason, status);
    }
}
