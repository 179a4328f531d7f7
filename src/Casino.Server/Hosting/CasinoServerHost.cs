using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Casino.Server.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Casino.Server;

/// <summary>Starts the whole operator server in this process.</summary>
public static class CasinoServerHost
{
    public static Task<Hosting.RunningServer> StartAsync(Hosting.ServerSettings settings, CancellationToken ct = default) =>
        Launch(settings, ct).Running;

    /// <summary>
    /// Loads the certificate and opens the listening socket here and now, then starts the rest (database,
    /// tables, the HTTP pipeline) on the pool. The origin and the certificate's pin are known at once, and a
    /// client that connects before the server is up waits in the socket's queue for its answer instead of
    /// being refused. If the start fails, the socket is closed, so waiting clients are let go.
    /// </summary>
    public static Hosting.ServerLaunch Launch(Hosting.ServerSettings settings, CancellationToken ct = default)
    {
        Directory.CreateDirectory(settings.ResolvedDataFolder);
        var certificate = Hosting.ServerCertificate.LoadOrCreate(settings);
        _ = Hosting.ChainWarmup.Start(certificate);
        var address = ListenAddress(settings.Host);
        var socket = OpenListenSocket(address, settings.Port);
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        var host = address.Equals(IPAddress.Any) ? "127.0.0.1" : settings.Host;
        var origin = $"https://{host}:{port}";
        var pin = Hosting.ServerCertificate.Sha256(certificate);
        var running = Task.Run(async () =>
        {
            try
            {
                var app = await StartAppAsync(settings, certificate, socket, ct);
                return new Hosting.RunningServer(app, origin, pin);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }, CancellationToken.None);
        return new Hosting.ServerLaunch(origin, pin, running);
    }

    private static async Task<WebApplication> StartAppAsync(Hosting.ServerSettings settings, X509Certificate2 certificate, Socket socket, CancellationToken ct)
    {
        var signingKey = Hosting.SigningKey.LoadOrCreate(settings);
        var bound = (IPEndPoint)socket.LocalEndPoint!;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = settings.ResolvedDataFolder });
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        // Kestrel takes over the socket opened in Launch rather than binding a new one.
        builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = endpoint =>
            endpoint is IPEndPoint ip && ip.Equals(bound) ? socket : SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Listen(bound, listen => listen.UseHttps(certificate));
        });
        ConfigureLogging(builder.Logging, settings);
        builder.Services.AddRouting();
        Hosting.CoreServices.AddCasinoCore(builder.Services, settings, signingKey);
        builder.Services.AddCasinoBearer();
        Hosting.PlayServices.AddCasinoPlay(builder.Services);

        var app = builder.Build();
        // The database, stored sessions and tables are made ready while Kestrel starts; a request that
        // arrives in between waits here for them instead of finding them half made.
        var ready = Task.Run(() => app.Services.GetRequiredService<Hosting.ServerStartup>().RunAsync(ct), CancellationToken.None);
        app.Use(async (context, next) =>
        {
            await ready.WaitAsync(context.RequestAborted);
            await next(context);
        });
        Channel.CoalescingUpgrade.Use(app, Channel.ChannelEndpoint.Path);
        app.UseWebSockets();
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapPanel();
        app.MapPlayer();
        Hosting.PlayServices.MapCasinoPlay(app);

        try
        {
            await app.StartAsync(ct);
            await ready;
        }
        catch
        {
            await DisposeAfterAsync(app, ready);
            throw;
        }
        return app;
    }

    // A failed start stops the app only once the other half of the start has settled too.
    private static async Task DisposeAfterAsync(WebApplication app, Task ready)
    {
        try
        {
            await ready;
        }
        catch
        {
            // Reported by the caller.
        }
        await app.DisposeAsync();
    }

    private static Socket OpenListenSocket(IPAddress address, int port)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException ex)
        {
            socket.Dispose();
            throw new IOException($"Failed to bind to address https://{address}:{port}: {ex.Message}", ex);
        }
    }

    private static IPAddress ListenAddress(string host) =>
        host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(host);

    private static void ConfigureLogging(ILoggingBuilder logging, Hosting.ServerSettings settings)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(settings.MinimumLogLevel);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        if (settings.ConsoleLogging)
        {
            logging.AddSimpleConsole(o => o.SingleLine = true);
        }
        foreach (var provider in settings.LoggerProviders)
        {
            logging.AddProvider(provider);
        }
    }
}
