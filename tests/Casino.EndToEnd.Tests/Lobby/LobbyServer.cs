using System.IO.Compression;
using Casino.Server;
using Casino.Server.Content;
using Casino.Server.Hosting;

namespace Casino.EndToEnd.Tests.Lobby;

/// <summary>
/// The real operator server on a loopback port with its own data folder and a copy of the real
/// bundles (packed once per run), so a test may change its bundles or switches freely.
/// </summary>
public sealed class LobbyServer : IAsyncDisposable
{
    public const string DemoUser = "demo";
    public const string DemoPassword = "demo-pass-1";
    public const string DemoName = "Demo Player";
    public const decimal DemoCredit = 10000m;

    /// <summary>The demo account may play these; "roulette" is switched off by the operator.</summary>
    public static readonly List<string> DemoGames = ["rouletteTimer60", "roulette", "spinToWin"];

    private LobbyServer(RunningServer server, string folder, string bundles)
    {
        Running = server;
        Folder = folder;
        BundleFolder = bundles;
    }

    public RunningServer Running { get; }
    public string Folder { get; }
    public string BundleFolder { get; }
    public string Origin => Running.Origin;

    public static async Task<LobbyServer> StartAsync(Action<ServerSettings>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-e2e-" + Guid.NewGuid().ToString("N"));
        var bundles = Path.Combine(folder, "served");
        PackedBundles.CopyInto(bundles);
        var settings = new ServerSettings
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "server"),
            ConsoleLogging = false,
            PasswordHashIterations = 1000,
            Bundles = new FolderBundleSource(bundles),
            Games = new() { ["roulette"] = false },
            DemoAccounts = [new DemoAccountSettings { UserName = DemoUser, Password = DemoPassword, Name = DemoName, Credit = DemoCredit, EligibleGames = DemoGames }],
        };
        settings.TestTable.Enabled = false;
        settings.Versions.Android.Latest = LobbyClient.AppVersion;
        settings.Versions.Android.Url = "https://example.test/update";
        configure?.Invoke(settings);
        return new LobbyServer(await CasinoServerHost.StartAsync(settings), folder, bundles);
    }

    /// <summary>Gives the served "games" bundle new bytes (one more entry), so its version changes.</summary>
    public void ChangeGamesBundle()
    {
        var path = Path.Combine(BundleFolder, "games");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Update);
        using var entry = zip.CreateEntry("textures/zz_new_art.png").Open();
        entry.Write([1, 2, 3, 4]);
    }

    public async ValueTask DisposeAsync()
    {
        await Running.StopAsync();
        TempFolder.Delete(Folder);
    }
}
