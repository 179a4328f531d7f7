using Microsoft.Extensions.Logging;

namespace Casino.Engine.Net;

/// <summary>Real sockets, all with the same TLS and size settings.</summary>
public sealed class WebSocketClientFactory(WebSocketClientOptions? options = null, ILogger? logger = null) : IWebSocketFactory
{
    public IWebSocket Create() => new WebSocketClient(options, logger);
}
