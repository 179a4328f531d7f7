namespace Casino.Engine.Net;

public sealed class HttpServiceOptions
{
    /// <summary>Whole-request limit for Get and PostJson, response body included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Whole-request limit for Download; bundles are large and phones are slow.</summary>
    public TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>A response body above this size fails the request rather than filling memory.</summary>
    public long MaxBodyBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>SHA-256 thumbprint of the one certificate to trust; null for normal validation.</summary>
    public string? PinnedCertificateSha256 { get; set; }
}
