using Casino.Engine.Core;

namespace Casino.Engine.Net;

/// <summary>
/// A text WebSocket whose notifications are held in a queue and raised only inside
/// <see cref="DispatchMessageQueue"/>, which the owner calls once per frame on the main thread.
/// One object is one connection: connect it once, and make a new one to reconnect.
/// </summary>
public interface IWebSocket : IDisposable
{
    /// <summary>Read from any thread; it changes as the connection does, ahead of the queued notifications.</summary>
    SocketState State { get; }

    event Action? Opened;

    /// <summary>The close code (1000 normal, 1006 lost without a close frame) and reason.</summary>
    event Action<int, string>? Closed;

    event Action<string>? Error;

    event Action<string>? Message;

    /// <summary>Starts connecting and returns at once; the outcome arrives as Opened, or Error and Closed.</summary>
    void Connect(Uri uri);

    /// <summary>Queues one text frame. False at once, with nothing sent, when the socket is not open.</summary>
    bool SendText(string text);

    /// <summary>Starts a normal close; the operation is done once the socket is Closed.</summary>
    IAsyncOperation Close();

    /// <summary>Raises every queued notification, in arrival order.</summary>
    void DispatchMessageQueue();
}

/// <summary>Makes a fresh, unconnected socket for each connection attempt.</summary>
public interface IWebSocketFactory
{
    IWebSocket Create();
}
