namespace Casino.Client;

/// <summary>What the host tells the client at start: where the operator server is and where data lives.</summary>
public sealed class ClientOptions
{
    /// <summary>The server's HTTPS origin, e.g. "https://127.0.0.1:5443"; the channel is "/ws" on the same host.</summary>
    public string ServerOrigin = "";

    /// <summary>Thumbprint of the embedded server's self-signed certificate, when it is pinned.</summary>
    public string? ServerCertSha256;

    /// <summary>The app's persistent data folder (cached bundles live under it).</summary>
    public string DataDir = "";

    /// <summary>A scene to open right after the start-up scene (screenshots, tests); null keeps the start-up flow.</summary>
    public string? StartScene;
}
