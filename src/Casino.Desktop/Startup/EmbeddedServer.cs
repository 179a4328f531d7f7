using Casino.Server;
using Casino.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Startup;

/// <summary>
/// The operator server inside this process, for a complete game on one machine: loopback only,
/// on a free port, its data under DATA/server, its self-signed certificate pinned by the client.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>Opens the socket and starts the server behind it; the client may connect at once and is answered once it is up.</summary>
    public static ServerLaunch Launch(string dataDir, ILoggerProvider? log, CancellationToken ct = default)
    {
        // The server's own appsettings.json (copied beside this app) supplies its defaults, demo account included.
        var settings = SettingsLoader.Load([]);
        settings.Host = "127.0.0.1";
        settings.Port = 0;
        settings.DataFolder = Path.Combine(dataDir, "server");
        settings.DatabasePath = "";
        settings.PublicOrigin = "";
        settings.ConsoleLogging = false;
        // The one-machine game needs its demo player; a stand-alone server does not seed one.
        settings.SeedDemoAccounts = true;
        if (log is not null) settings.LoggerProviders.Add(log);
        return CasinoServerHost.Launch(settings, ct);
    }
}
