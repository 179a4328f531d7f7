using Casino.Engine.Core;

namespace Casino.Engine.Net;

/// <summary>
/// A socket whose server side a test scripts. Like the real one, everything it reports waits in
/// the queue until DispatchMessageQueue; unlike it, nothing happens unless the test says so.
/// Handler exceptions escape from DispatchMessageQueue, so a failing assertion is seen.
/// </summary>
public sealed class FakeWebSocket : QueuedWebSocket
{
    private readonly List<string> _sent = [];
    private DoneFlag _closed = new();
    private bool _failNextSend;

    public Uri? ConnectedUri { get; private set; }
    public int ConnectCount { get; private set; }
    public bool CloseRequested { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>When false, Close() leaves the socket Closing until <see cref="CompleteClose"/> (a slow peer).</summary>
    public bool AutoCompleteClose { get; set; } = true;

    /// <summary>Every text accepted by SendText, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public override void Connect(Uri uri)
    {
        ConnectedUri = uri;
        ConnectCount++;
        _closed = new DoneFlag();
        State = SocketState.Connecting;
    }

    /// <summary>The server accepts the connection.</summary>
    public void ServerOpen()
    {
        Require(SocketState.Connecting, nameof(ServerOpen));
        State = SocketState.Open;
        EnqueueOpened();
    }

    /// <summary>The server sends one text message.</summary>
    public void Push(string text)
    {
        Require(SocketState.Open, nameof(Push));
        EnqueueMessage(text);
    }

    /// <summary>The server closes the connection with a close frame.</summary>
    public void ServerClose(int code = 1000, string reason = "") => End(code, reason);

    /// <summary>The connection fails (refused, reset, TLS refused): an error, then a 1006 close.</summary>
    public void ServerFail(string error)
    {
        EnqueueError(error);
        End(1006, "");
    }

    /// <summary>The next SendText fails at once (returns false, sends nothing).</summary>
    public void FailNextSend() => _failNextSend = true;

    public override bool SendText(string text)
    {
        if (State != SocketState.Open)
        {
            return false;
        }

        if (_failNextSend)
        {
            _failNextSend = false;
            return false;
        }

        _sent.Add(text);
        return true;
    }

    public override IAsyncOperation Close()
    {
        CloseRequested = true;
        if (State == SocketState.Closed)
        {
            return DoneFlag.Completed;
        }

        State = SocketState.Closing;
        if (AutoCompleteClose)
        {
            CompleteClose();
        }

        return _closed;
    }

    /// <summary>The peer answers a pending Close().</summary>
    public void CompleteClose() => End(1000, "");

    protected override void Dispose(bool disposing) => IsDisposed = true;

    private void End(int code, string reason)
    {
        if (State == SocketState.Closed)
        {
            return;
        }

        State = SocketState.Closed;
        EnqueueClosed(code, reason);
        _closed.Set();
    }

    private void Require(SocketState state, string action)
    {
        if (State != state)
        {
            throw new InvalidOperationException($"FakeWebSocket.{action} needs state {state}, but the socket is {State}.");
        }
    }
}

/// <summary>Hands out fake sockets and keeps them, so a test can script whichever the code under test made.</summary>
public sealed class FakeWebSocketFactory : IWebSocketFactory
{
    private readonly List<FakeWebSocket> _created = [];

    public IReadOnlyList<FakeWebSocket> Created => _created;

    public FakeWebSocket? Last => _created.Count == 0 ? null : _created[^1];

    /// <summary>Runs on every new socket, e.g. to make each one fail its sends.</summary>
    public Action<FakeWebSocket>? OnCreate { get; set; }

    public IWebSocket Create()
    {
        var socket = new FakeWebSocket();
        _created.Add(socket);
        OnCreate?.Invoke(socket);
        return socket;
    }
}
