using Casino.EndToEnd.Tests.Lobby;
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

    private readonly LobbyServer _server;

    private ChannelServer(LobbyServer server)
    {
        _server = server;
        Proxy = new ListenerProxy(new Uri(server.Origin).Port);
    }

    public RunningServer Running => _server.Running;
    public ListenerProxy Proxy { get; }

    /// <summary>The origin the client uses: the proxy's port.</summary>
    public string Origin => $"https://127.0.0.1:{Proxy.Port}";

    public static async Task<ChannelServer> StartAsync(LogCapture? serverLog = null) => new(await LobbyServer.StartAsync(s =>
    {
        if (serverLog is not null) s.LoggerProviders.Add(serverLog);
        s.Games = new();
        s.DemoAccounts = [new DemoAccountSettings { UserName = User, Password = Password, Name = "Channel Player", Credit = 5000m }];
        // The small test table stands in for the Roulette table under its name.
        s.TestTable.Enabled = true;
        s.TestTable.GameName = TableName;
        s.FunRoulette.Enabled = false;
        s.Versions.Android.Latest = ChannelClient.AppVersion;
    }));

    public async ValueTask DisposeAsync()
    {
        Proxy.Dispose();
        await _server.DisposeAsync();
    }
}
