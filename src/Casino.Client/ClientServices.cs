using Casino.Engine.Content;
using Casino.Engine.Net;
using Casino.Engine.Platform;
using Casino.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace Casino.Client;

/// <summary>Everything from outside the client: storage, network, device, built-in assets, logs. The host builds it; tests fake it.</summary>
public sealed class ClientServices
{
    public required IPreferences Preferences { get; init; }
    public required ICredentialStore Credentials { get; init; }
    public required HttpService Http { get; init; }
    public required IWebSocketFactory Sockets { get; init; }
    public required IDeviceServices Device { get; init; }

    /// <summary>The start-up screen's pictures and every sound clip, shipped inside the app.</summary>
    public required IAssetSource BuiltInAssets { get; init; }

    public required ILoggerFactory Logs { get; init; }
}
