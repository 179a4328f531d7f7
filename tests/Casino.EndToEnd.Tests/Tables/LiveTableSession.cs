using Casino.Client.Managers;
using Casino.EndToEnd.Tests.Channel;
using Casino.EndToEnd.Tests.Lobby;
using Casino.Engine.UI;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.Tables;

/// <summary>
/// The real server with a scripted draw and its clock in the test's hands, and a signed-in client with the real
/// channel and the real "games" bundle, through a listener the test can kill when it asks for one. The server's
/// rounds do not move until the test steps its clock. A game's session adds its screen and its moves.
/// </summary>
public class LiveTableSession : IAsyncDisposable
{
    public const decimal Credit = 1000m;

    private readonly ListenerProxy? _proxy;

    protected LiveTableSession(LobbyServer server, FakeTimeProvider time, bool proxied = true, bool gameStandIn = true)
    {
        Server = server;
        Time = time;
        _proxy = proxied ? new ListenerProxy(new Uri(server.Origin).Port) : null;
        var origin = _proxy is null ? server.Origin : $"https://127.0.0.1:{_proxy.Port}";
        Client = new ChannelClient(origin, server.Running.CertificateSha256, gameStandIn);
    }

    public LobbyServer Server { get; }
    public ListenerProxy Proxy => _proxy ?? throw new InvalidOperationException("This session talks to the server without a listener in between");
    public FakeTimeProvider Time { get; }
    public ChannelClient Client { get; }

    public float Balance => DataManager.Instance!.creditPoint;
    public string PlayerId => DataManager.Instance!.id;
    public WalletService Wallet => Server.Running.Services.GetService<WalletService>();

    /// <summary>A session with no screen of its own, for a test that drives the table's screen itself.</summary>
    public static Task<LiveTableSession> StartAsync(int draw, Action<ServerSettings> game, bool proxied = true) =>
        StartAsync(draw, game, (server, time) => new LiveTableSession(server, time, proxied));

    /// <summary>
    /// Starts the server with one player of <see cref="Credit"/> (playing every game unless <paramref name="game"/>
    /// narrows it through <c>DemoAccounts[0]</c>) and every table switched on, then signs the client in.
    /// </summary>
    protected static async Task<TSession> StartAsync<TSession>(int draw, Action<ServerSettings> game,
        Func<LobbyServer, FakeTimeProvider, TSession> open) where TSession : LiveTableSession
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await LobbyServer.StartAsync(s =>
        {
            s.Time = time;
            s.Random = new ScriptedRandom(draw);
            s.Channel.Silence = TimeSpan.FromDays(1);
            s.Games = new();
            s.DemoAccounts =
            [
                new DemoAccountSettings { UserName = ChannelServer.User, Password = ChannelServer.Password, Name = "Table Player", Credit = Credit },
            ];
            game(s);
        });
        var session = open(server, time);
        try
        {
            session.Client.SignIn();
            return session;
        }
        catch
        {
            await session.DisposeAsync();
            throw;
        }
    }

    public TableActor Actor(string gameName) =>
        Server.Running.Services.GetService<TableRegistry>().Find(gameName) ?? throw new ArgumentException("No table " + gameName);

    /// <summary>Moves the server's clock a phase a step; each step is handled and the next phase armed before the next.</summary>
    public async Task StepAsync(string gameName, params double[] seconds)
    {
        var table = Actor(gameName);
        foreach (var step in seconds) await Time.AdvanceAsync(table, step);
    }

    public Task<long> ServerBalanceAsync() => Wallet.BalanceAsync(PlayerId);

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        _proxy?.Dispose();
        await Server.DisposeAsync();
        GC.SuppressFinalize(this);
    }
}

internal static class ServiceProviderExtensions
{
    public static T GetService<T>(this IServiceProvider services) where T : notnull => (T)services.GetService(typeof(T))!;
}
