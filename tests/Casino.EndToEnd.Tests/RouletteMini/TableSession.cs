using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.EndToEnd.Tests.Channel;
using Casino.EndToEnd.Tests.Lobby;
using Casino.Engine.UI;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.RouletteMini;

/// <summary>
/// The real server with the ball always on 17 and its clock in the test's hands, behind a
/// listener that can be killed, and a signed-in client with the real channel and the real
/// "games" bundle. The server's round does not move until <see cref="EndRoundAsync"/>, so the
/// client's countdown and spin run on their own while the round stays open.
/// </summary>
public sealed class TableSession : IAsyncDisposable
{
    public const string Timer60Button = "RouletteMini_Green";
    public const string ManualButton = "RouletteMini_Spin";
    public const int Round = 20;
    public const int Close = 10;
    public const decimal Credit = 1000m;

    private TableSession(LobbyServer server, ListenerProxy proxy, FakeTimeProvider time)
    {
        Server = server;
        Proxy = proxy;
        Time = time;
        Client = new ChannelClient($"https://127.0.0.1:{proxy.Port}", server.Running.CertificateSha256);
    }

    public LobbyServer Server { get; }
    public ListenerProxy Proxy { get; }
    public FakeTimeProvider Time { get; }
    public ChannelClient Client { get; }

    public RouletteMiniGA Game => RouletteMiniGA.Instance ?? throw new InvalidOperationException("No table on screen");
    public Betsystem Board => Betsystem.Instance ?? throw new InvalidOperationException("No board on screen");
    public float Balance => DataManager.Instance!.creditPoint;
    public string PlayerId => DataManager.Instance!.id;

    public static async Task<TableSession> StartAsync()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await LobbyServer.StartAsync(s =>
        {
            s.Time = time;
            s.Random = new ScriptedRandom(17);
            s.Channel.Silence = TimeSpan.FromDays(1);
            s.Games = new();
            s.RouletteMini.Timer60.Round = TimeSpan.FromSeconds(Round);
            s.RouletteMini.Timer60.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
            s.RouletteMini.Timer60.SpinTime = TimeSpan.FromSeconds(5);
            s.DemoAccounts =
            [
                new DemoAccountSettings
                {
                    UserName = ChannelServer.User, Password = ChannelServer.Password, Name = "Table Player", Credit = Credit,
                    EligibleGames = ["rouletteTimer60", "rouletteTimer40", "roulette", "manualSpin"],
                },
            ];
        });
        var session = new TableSession(server, new ListenerProxy(new Uri(server.Origin).Port), time);
        session.Client.SignIn();
        return session;
    }

    /// <summary>Presses the table's lobby button and waits until the table shows the server's round.</summary>
    public void JoinFromLobby(string button)
    {
        var replies = JoinReplies();
        GameManager.Instanse!.GameJoinButtonClick(button);
        WaitForTable(button);
        Client.Until(() => JoinReplies() > replies, "the join reply");
        Client.For(0.1);
    }

    public void WaitForTable(string scene) =>
        Client.Until(() => Client.Scene == scene && RouletteMiniGA.Instance is { } game && Betsystem.Instance is not null
            && (game.WithoutTimer || game.gameId.Length > 0), "the table " + scene + " with its round");

    private int JoinReplies() =>
        Client.Logs.Text.Split('\n').Count(l => l.Contains("join <== RESPONSE RECEIVED", StringComparison.Ordinal));

    /// <summary>Selects the chip and taps the position, through their buttons as a player would.</summary>
    public void Stake(int chip, string key)
    {
        var coin = Client.World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip);
        coin.Node.GetComponent<Button>()!.Click();
        var position = Board.FindButtonByBetKey(key) ?? throw new ArgumentException("No position " + key);
        position.Node.GetComponent<Button>()!.Click();
    }

    public float AmountOn(string key) => Board.FindButtonByBetKey(key)?.PoistionObj?.AmountofCoin ?? 0f;

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    public Task<long> ServerBalanceAsync() => Server.Running.Services.GetService<WalletService>().BalanceAsync(PlayerId);

    /// <summary>Runs the server's round to its end, one phase at a time: closing, then "result" and "win".</summary>
    public async Task EndRoundAsync()
    {
        var table = Server.Running.Services.GetService<TableRegistry>().Find(RouletteMiniGA.Timer60Name)!;
        Time.Advance(TimeSpan.FromSeconds(Round - Close));
        await table.SnapshotAsync();
        Time.Advance(TimeSpan.FromSeconds(Close));
        await table.SnapshotAsync();
    }

    /// <summary>Slots of the result strip that show a number.</summary>
    public int ResultsShownOnStrip() =>
        Game.LastDataStore.Count(s => (s.Green?.ActiveSelf ?? false) || (s.Red?.ActiveSelf ?? false) || (s.White?.ActiveSelf ?? false));

    public bool Landed(int number) =>
        Game.Ball?.Node.Parent?.Name == "Pocket_" + number && !Game.RotateStart;

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Proxy.Dispose();
        await Server.DisposeAsync();
    }
}

internal static class ServiceProviderExtensions
{
    public static T GetService<T>(this IServiceProvider services) where T : notnull => (T)services.GetService(typeof(T))!;
}
