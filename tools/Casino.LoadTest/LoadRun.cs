/*
 * Drives a load run from both sides of a process boundary. RunAsync is the measuring side: it
 * starts the casino target and, if wanted, the echo, signs the players in over HTTP and lets one
 * MeasuredTarget per server hold them in alternating windows before it reads the figures.
 * ServeCasinoAsync and ServeEchoAsync are the serving side: each starts its server, passes origin,
 * thumbprint and password to ServedTarget, and stays up until released. Sign-in has to come before
 * the first window, because the casino players' ids and tokens come from it.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Casino.Server;
using Casino.Server.Hosting;

namespace Casino.LoadTest;

/// <summary>Starts a target on loopback, connects the players, holds them for the measured window and reports.</summary>
public static class LoadRun
{
    /// <summary>
    /// The operator server and, beside it, the bare echo: each is started once and measured in
    /// <see cref="LoadOptions.Legs"/> windows taken in turn, ours first, that together last <see cref="LoadOptions.Seconds"/>.
    /// </summary>
    public static async Task<(Figures Casino, Figures? Echo)> RunAsync(LoadOptions options, TextWriter log)
    {
        var clock = Stopwatch.StartNew();
        await using var server = await ServedTarget.StartAsync("casino", options, log);
        log.WriteLine($"casino server on {server.Origin}, {options.Players} accounts ready in {clock.Elapsed.TotalSeconds:F1} s");
        var players = await SignInAsync(server.Origin, server.Thumbprint, options, server.Password);
        log.WriteLine($"{players.Count} players signed in after {clock.Elapsed.TotalSeconds:F1} s");
        var casino = new MeasuredTarget("operator server /ws", server, players, echo: false);
        await using var echoServer = options.Baseline ? await ServedTarget.StartAsync("echo", options, log) : null;
        MeasuredTarget? echo = null;
        if (echoServer is not null)
        {
            log.WriteLine($"echo baseline on {echoServer.Origin}");
            // Made-up names are enough here, since an echo client skips the join frame that would
            // carry its token. The count equals the casino's, so both targets carry the same load.
            var echoPlayers = Enumerable.Range(0, options.Players).Select(i => ($"echo{i}", "")).ToList();
            // Passing the casino server as beside lets the echo's figures show the processor time
            // the casino used while it waited.
            echo = new MeasuredTarget("bare Kestrel WebSocket echo", echoServer, echoPlayers, echo: true, beside: server);
        }
        // The cast keeps the fraction: 20 s in 3 legs gives windows of 6.67 s, where integer
        // division would give 6 s and lose 2 s of the run.
        var window = TimeSpan.FromSeconds(options.Seconds / (double)options.Legs);
        for (var leg = 0; leg < options.Legs; leg++)
        {
            // Awaited one after the other, so the two targets are not under load at the same time.
            await casino.HoldAsync(window, options, log);
            if (echo is not null)
            {
                await echo.HoldAsync(window, options, log);
            }
        }
        return (await casino.FiguresAsync(), echo is null ? null : await echo.FiguresAsync());
    }

    /// <summary>In the child process: the operator server with one account per player, until the parent is done.</summary>
    public static async Task ServeCasinoAsync(LoadOptions options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-load-" + Guid.NewGuid().ToString("N"));
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var settings = new ServerSettings
        {
            Port = 0,
            DataFolder = folder,
            ConsoleLogging = false,
            BuildBundles = false,
            // Sign-in cost is not what this run measures; the stored hashes are still salted PBKDF2.
            PasswordHashIterations = 1000,
        };
        // Each player has one socket; they come from the loopback addresses of the spread, and all bet in the same round.
        settings.Channel.MaxConnections = options.Players + 64;
        // The 64 is headroom above the spread: 500 players an address allows 564 sockets from
        // each.
        settings.Channel.MaxConnectionsPerAddress = options.PerAddress + 64;
        // Room for two entries per player, but not less than the setting's own default: 1,000
        // players need at least 2,000.
        settings.Channel.TableQueue = Math.Max(settings.Channel.TableQueue, options.Players * 2);
        settings.TestTable.Enabled = true;
        settings.TestTable.Round = TimeSpan.FromSeconds(options.RoundSeconds);
        // The clients time their bets by this same constant; if the two differed, bets could
        // arrive after the table has closed.
        settings.TestTable.CloseBeforeEnd = TimeSpan.FromSeconds(LoadClient.CloseBeforeEndSeconds);
        settings.TestTable.ResultPause = TimeSpan.FromSeconds(1);
        // These names must match the ones SignInAsync builds from the same index, such as
        // load00007 for player 7.
        for (var i = 0; i < options.Players; i++)
        {
            settings.DemoAccounts.Add(new DemoAccountSettings
            {
                UserName = $"load{i:D5}", Password = password, Credit = 100_000, EligibleGames = [settings.TestTable.GameName],
            });
        }
        await using var server = await CasinoServerHost.StartAsync(settings);
        try
        {
            await ServedTarget.ServeUntilReleasedAsync(server.Origin, server.CertificateSha256, password);
        }
        finally
        {
            // The order matters: the server stops first, then the pooled SQLite connections are
            // dropped because they can keep database files open, and only then is the folder
            // deleted.
            await server.StopAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    public static async Task ServeEchoAsync()
    {
        await using var echo = await EchoServer.StartAsync();
        // The echo has no sign-in, so a dash fills the password's place.
        await ServedTarget.ServeUntilReleasedAsync(echo.Origin, echo.Thumbprint, "-");
    }

    private static async Task<List<(string Id, string Token)>> SignInAsync(string origin, string thumbprint, LoadOptions options, string password)
    {
        // Accepts only the certificate with the announced SHA-256 hash, in place of the usual
        // chain check. The comparison is case-sensitive, so the thumbprint must be upper-case hex,
        // as ToHexString writes it.
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) =>
                c is not null && Convert.ToHexString(c.GetCertHash(HashAlgorithmName.SHA256)) == thumbprint },
            MaxConnectionsPerServer = options.ConnectConcurrency,
        };
        using var http = new HttpClient(handler) { BaseAddress = new Uri(origin) };
        // Each parallel sign-in writes only its own slot, so no lock is needed and player i keeps
        // account i whatever order the answers come in.
        var players = new (string, string)[options.Players];
        await Parallel.ForAsync(0, options.Players, new ParallelOptions { MaxDegreeOfParallelism = options.ConnectConcurrency }, async (i, ct) =>
        {
            var response = await http.PostAsJsonAsync("/api/loginPlayer",
                new JsonObject { ["userName"] = $"load{i:D5}", ["password"] = password, ["devicename"] = "Android", ["deviceID"] = $"load-{i}" }, ct);
            // One refused sign-in throws out of the loop and ends the run before anything is
            // measured.
            response.EnsureSuccessStatusCode();
            var body = (await response.Content.ReadFromJsonAsync<JsonObject>(ct))!;
            players[i] = (body["id"]!.GetValue<string>(), body["token"]!.GetValue<string>());
        });
        return [.. players];
    }
}
