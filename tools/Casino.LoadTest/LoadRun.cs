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
    /// <summary>The players' side of the run: this process.</summary>
    private static readonly Lazy<ProcessProbe> Players = new(ProcessProbe.Start);

    public static async Task<Figures> AgainstCasinoAsync(LoadOptions options, TextWriter log)
    {
        var clock = Stopwatch.StartNew();
        await using var server = await ServedTarget.StartAsync("casino", options, log);
        log.WriteLine($"casino server on {server.Origin}, {options.Players} accounts ready in {clock.Elapsed.TotalSeconds:F1} s");
        var players = await SignInAsync(server.Origin, server.Thumbprint, options, server.Password);
        log.WriteLine($"{players.Count} players signed in after {clock.Elapsed.TotalSeconds:F1} s");
        return await HoldAsync("operator server /ws", server, players, echo: false, options, log);
    }

    public static async Task<Figures> AgainstEchoAsync(LoadOptions options, TextWriter log)
    {
        await using var echo = await ServedTarget.StartAsync("echo", options, log);
        log.WriteLine($"echo baseline on {echo.Origin}");
        var players = Enumerable.Range(0, options.Players).Select(i => ($"echo{i}", "")).ToList();
        return await HoldAsync("bare Kestrel WebSocket echo", echo, players, echo: true, options, log);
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
        settings.Channel.MaxConnectionsPerAddress = options.PerAddress + 64;
        settings.Channel.TableQueue = Math.Max(settings.Channel.TableQueue, options.Players * 2);
        settings.TestTable.Enabled = true;
        settings.TestTable.Round = TimeSpan.FromSeconds(options.RoundSeconds);
        settings.TestTable.CloseBeforeEnd = TimeSpan.FromSeconds(LoadClient.CloseBeforeEndSeconds);
        settings.TestTable.ResultPause = TimeSpan.FromSeconds(1);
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
            await server.StopAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    public static async Task ServeEchoAsync()
    {
        await using var echo = await EchoServer.StartAsync();
        await ServedTarget.ServeUntilReleasedAsync(echo.Origin, echo.Thumbprint, "-");
    }

    private static async Task<List<(string Id, string Token)>> SignInAsync(string origin, string thumbprint, LoadOptions options, string password)
    {
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) =>
                c is not null && Convert.ToHexString(c.GetCertHash(HashAlgorithmName.SHA256)) == thumbprint },
            MaxConnectionsPerServer = options.ConnectConcurrency,
        };
        using var http = new HttpClient(handler) { BaseAddress = new Uri(origin) };
        var players = new (string, string)[options.Players];
        await Parallel.ForAsync(0, options.Players, new ParallelOptions { MaxDegreeOfParallelism = options.ConnectConcurrency }, async (i, ct) =>
        {
            var response = await http.PostAsJsonAsync("/api/loginPlayer",
                new JsonObject { ["userName"] = $"load{i:D5}", ["password"] = password, ["devicename"] = "Android", ["deviceID"] = $"load-{i}" }, ct);
            response.EnsureSuccessStatusCode();
            var body = (await response.Content.ReadFromJsonAsync<JsonObject>(ct))!;
            players[i] = (body["id"]!.GetValue<string>(), body["token"]!.GetValue<string>());
        });
        return [.. players];
    }

    private static async Task<Figures> HoldAsync(string target, ServedTarget server, IReadOnlyList<(string Id, string Token)> players,
        bool echo, LoadOptions options, TextWriter log)
    {
        var recorder = new LoadRecorder();
        var uri = new Uri(server.Origin.Replace("https://", "wss://") + "/ws");
        using var spread = new LoopbackSpread(players.Count, options.PerAddress, server.Thumbprint);
        var clients = players.Select((p, i) => new LoadClient(recorder, i, p.Id, p.Token, echo, options.RoundSeconds)).ToList();
        using var stop = new CancellationTokenSource();
        var runs = new List<Task>(clients.Count);
        var connectClock = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, clients.Count), new ParallelOptions { MaxDegreeOfParallelism = options.ConnectConcurrency }, async (i, ct) =>
        {
            var client = clients[i];
            try
            {
                await client.ConnectAsync(uri, spread.For(i), ct);
                lock (runs)
                {
                    runs.Add(Task.Run(() => client.RunAsync(stop.Token), CancellationToken.None));
                }
            }
            catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or HttpRequestException)
            {
                recorder.Error("connect failed");
            }
        });
        log.WriteLine($"{target}: {runs.Count} connections open from {spread.Addresses} loopback addresses after " +
            $"{connectClock.Elapsed.TotalSeconds:F1} s; settling 3 s, measuring {options.Seconds} s");
        await Task.Delay(TimeSpan.FromSeconds(3));
        var window = Stopwatch.StartNew();
        await server.StartMeasuringAsync();
        Players.Value.Reset();
        recorder.StartMeasuring();
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        recorder.StopMeasuring();
        var seconds = window.Elapsed.TotalSeconds;
        var spent = $"{await server.SpentAsync()}\n    {Players.Value.Describe("load process")}";
        var held = clients.Count(c => c.IsOpen);
        await stop.CancelAsync();
        await Task.WhenAll(runs);
        await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 256 }, async (c, _) => await c.DisposeAsync());
        return new Figures(target, players.Count, held, seconds, recorder.Messages, recorder.Boops, recorder.Bets, recorder.Errors,
            new Dictionary<string, int>(recorder.ErrorKinds), recorder.Phases, spent);
    }
}
