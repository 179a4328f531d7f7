using Microsoft.AspNetCore.Builder;

namespace Casino.Server.Hosting;

/// <summary>A started server: where it listens and which certificate a client should pin.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningServer(WebApplication app, string origin, string certificateSha256)
    {
        _app = app;
        Origin = origin;
        CertificateSha256 = certificateSha256;
    }

    /// <summary>"https://host:port", no trailing slash.</summary>
    public string Origin { get; }

    /// <summary>SHA-256 of the certificate, upper-case hex without colons.</summary>
    public string CertificateSha256 { get; }

    public IServiceProvider Services => _app.Services;

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
