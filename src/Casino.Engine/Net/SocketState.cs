namespace Casino.Engine.Net;

/// <summary>A WebSocket's life: a socket not yet connected, or finished, is Closed.</summary>
public enum SocketState
{
    Connecting,
    Open,
    Closing,
    Closed,
}
