using System.Net;
using Casino.Server.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Casino.Server;

/// <summary>Starts the whole operator server in this process.</summary>
public static class CasinoServerHost
{
    public static async Task<Hosting.RunningServer> StartAsync(Hosting.ServerSettings settings, CancellationToken ct = default)
    {
        Directory.CreateDirectory(settings.ResolvedDataFolder);
        var certificate = Hosting.ServerCertificate.LoadOrCreate(settings);
        var signingKey = Hosting.SigningKey.LoadOrCreate(settings);
        var address = ListenAddress(settings.Host);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = settings.ResolvedDataFolder });
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Listen(address, settings.Port, listen => listen.UseHttps(certificate));
        });
        ConfigureLogging(builder.Logging, settings);
        builder.Services.AddRouting();
        Hosting.CoreServices.AddCasinoCore(builder.Services, settings, signingKey);
        builder.Services.AddCasinoBearer(signingKey);
        Hosting.PlayServices.AddCasinoPlay(builder.Services);

        var app = builder.Build();
        app.UseWebSockets();
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapPanel();
        app.MapPlayer();
        Hosting.PlayServices.MapCasinoPlay(app);

        try
        {
            await app.Services.GetRequiredService<Hosting.ServerStartup>().RunAsync(ct);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var port = BoundPort(app);
        var host = address.Equals(IPAddress.Any) ? "127.0.0.1" : settings.Host;
        return new Hosting.RunningServer(app, $"https://{host}:{port}", Hosting.ServerCertificate.Sha256(certificate));
    }

    private static IPAddress ListenAddress(string host) =>
        host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(host);

    private static int BoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new Uri(addresses.First()).Port;
    }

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
