using Casino.Server;
using Casino.Server.Content;
using Casino.Server.Hosting;

namespace Casino.EndToEnd.Tests.Channel;

/// <summary>
/// The real operator server on loopback TLS behind a <see cref="ListenerProxy"/>, with one demo
/// account and a test table under the name the client's Roulette screen joins.
/// </summary>
public sealed class ChannelServer : IAsyncDisposable
{
    public const string User = "chan-user";
    public const string Password = "chan-pass-93";
    public const string TableName = "funRoulette";

    private readonly string _folder;

    private ChannelServer(RunningServer running, ListenerProxy proxy, string folder)
    {
        Running = running;
        Proxy = proxy;
        _folder = folder;
    }

    public RunningServer Running { get; }
    public ListenerProxy Proxy { get; }

    /// <summary>The origin the client uses: the proxy's port.</summary>
    public string Origin => $"https://127.0.0.1:{Proxy.Port}";

    public static async Task<ChannelServer> StartAsync(LogCapture? serverLog = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-e2e-chan-" + Guid.NewGuid().ToString("N"));
        var served = Path.Combine(folder, "served");
        PackedBundles.CopyInto(served);
        var settings = new ServerSettings
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "server"),
            ConsoleLogging = false,
            PasswordHashIterations = 1000,
            Bundles = new FolderBundleSource(served),
            DemoAccounts = [new DemoAccountSettings { UserName = User, Password = Password, Name = "Channel Player", Credit = 5000m }],
        };
        // The small test table stands in for the Roulette table under its name.
        if (serverLog is not null) settings.LoggerProviders.Add(serverLog);
        settings.TestTable.Enabled = true;
        settings.TestTable.GameName = TableName;
        settings.FunRoulette.Enabled = false;
        settings.Versions.Android.Latest = ChannelClient.AppVersion;
        var running = await CasinoServerHost.StartAsync(settings);
        return new ChannelServer(running, new ListenerProxy(new Uri(running.Origin).Port), folder);
    }

    public async ValueTask DisposeAsync()
    {
        Proxy.Dispose();
        await Running.StopAsync();
        TempFolder.Delete(_folder);
    }
}
