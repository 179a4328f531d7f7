/*
 * Runs a bare Kestrel host on a loopback port whose /ws endpoint returns each WebSocket frame to
 * its sender. StartAsync is the way in: it makes a certificate, starts the host and reads back the
 * bound port, so the instance carries the origin and thumbprint that a client needs to connect and
 * pin. EchoAsync then serves each connection with its own socket and buffer, so connections share
 * no state here. Disposing the instance stops the host.
 */
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Casino.LoadTest;

/// <summary>The baseline: bare Kestrel over the same kind of TLS, echoing every WebSocket frame back.</summary>
public sealed class EchoServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private EchoServer(WebApplication app, string origin, string thumbprint)
    {
        _app = app;
        Origin = origin;
        Thumbprint = thumbprint;
    }

    public string Origin { get; }
    public string Thumbprint { get; }

    public static async Task<EchoServer> StartAsync()
    {
        var certificate = SelfSigned();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the number is known only once the app has
        // started.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.UseWebSockets();
        app.Map("/ws", EchoAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EchoServer(app, $"https://127.0.0.1:{new Uri(address).Port}",
            Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)));
    }

    private static async Task EchoAsync(HttpContext context)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                // A message over 16 KB comes back in pieces: 20,000 bytes need at least two
                // receives, each echoed with its own EndOfMessage flag, so nothing has to be
                // reassembled.
                var result = await socket.ReceiveAsync(buffer.AsMemory(), context.RequestAborted);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // No token here, so an aborted request does not cancel the answer to the
                    // client's close.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    return;
                }
                await socket.SendAsync(buffer.AsMemory(0, result.Count), result.MessageType, result.EndOfMessage, context.RequestAborted);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=echo baseline", key, HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PFX gives the returned certificate its own private key, so it
        // stays usable after both locals are disposed.
        return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
