/*
 * Hosts a small real web server inside the test process, so that clients can be tested over actual
 * sockets. StartAsync builds and starts it, with TLS if a certificate is given, and reads back the
 * port it got. WebSocket connections are served by one loop that echoes text or acts on a command
 * word. The caller owns the server and must dispose it, and likewise any certificate from
 * CreateCertificate.
 */
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Tests.Net;

/// <summary>
/// A Kestrel peer on 127.0.0.1 and a free port: "/" answers "hello", "/ws" is a WebSocket that
/// echoes each text and obeys a few commands ("burst", "big", "close").
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Private because Origin is known only once the server is running; StartAsync is the way in.
    /// </summary>
    private LoopbackServer(WebApplication app, Uri origin)
    {
        _app = app;
        Origin = origin;
    }

    /// <summary>e.g. http://127.0.0.1:41234</summary>
    public Uri Origin { get; }

    public Uri SocketUri => new($"{(Origin.Scheme == "https" ? "wss" : "ws")}://{Origin.Authority}/ws");

    public static async Task<LoopbackServer> StartAsync(X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so servers of parallel tests do not collide.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
            {
                listen.UseHttps(certificate);
            }
        }));
        var app = builder.Build();
        // Without this middleware the /ws handler would not see upgrade requests as WebSocket
        // requests and would answer 400.
        app.UseWebSockets();
        app.MapGet("/", () => "hello");
        app.Map("/ws", ServeSocketAsync);
        await app.StartAsync();
        // Must follow StartAsync: before that the list does not hold the port actually bound.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackServer(app, new Uri(address));
    }

    /// <summary>A self-signed certificate for 127.0.0.1, exportable so Kestrel can serve it.</summary>
    public static X509Certificate2 CreateCertificate(string name = "casino-test")
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // Clients connect by IP address, so the address must be among the certificate's
        // alternative names for the host check to match.
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        // Starting a day in the past keeps the certificate valid if clocks differ a little.
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // Exporting and loading again gives a certificate with its own copy of the private key,
        // which outlives the two objects disposed here.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private static async Task ServeSocketAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[64 * 1024];
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                // The bytes of one receive are handled as one text, up to 64 * 1024 = 65,536
                // bytes.
                var result = await socket.ReceiveAsync(buffer, context.RequestAborted);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // Answers the client's close frame, which completes the closing handshake with
                    // code 1000.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
                    return;
                }

                var text = Encoding.UTF8.GetString(buffer, 0, result.Count);
                switch (text)
                {
                    case "burst":
                        foreach (var n in new[] { "1", "2", "3" })
                        {
                            await SendAsync(socket, n);
                        }

                        break;
                    case "big":
                        // 5000 one-byte characters, meant to pass a client's MaxMessageBytes.
                        await SendAsync(socket, new string('x', 5000));
                        break;
                    case "close":
                        // Codes from 4000 to 4999 are free for applications, so a test can tell
                        // this close from a standard one.
                        await socket.CloseAsync((WebSocketCloseStatus)4000, "bye", CancellationToken.None);
                        return;
                    default:
                        await SendAsync(socket, text);
                        break;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
    }

    private static Task SendAsync(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
}
