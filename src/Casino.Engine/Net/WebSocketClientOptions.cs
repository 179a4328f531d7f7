namespace Casino.Engine.Net;

public sealed class WebSocketClientOptions
{
    /// <summary>SHA-256 thumbprint of the one certificate to trust; null for normal validation.</summary>
    public string? PinnedCertificateSha256 { get; set; }

    /// <summary>A longer inbound message is refused: an error, then the socket closes with 1009.</summary>
    public int MaxMessageBytes { get; set; } = 1024 * 1024;

    /// <summary>How long a close handshake may take before the connection is simply dropped.</summary>
    public TimeSpan CloseTimeout { get; set; } = TimeSpan.FromSeconds(2);
}
