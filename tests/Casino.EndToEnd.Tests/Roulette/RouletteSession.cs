using System.Text.Json.Nodes;
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.EndToEnd.Tests.Channel;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.RouletteMini;
using Casino.Engine.UI;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.Roulette;

/// <summary>
/// The real server with the ball always on 00 and its clock in the test's hands, behind a listener
/// that can be killed, and a signed-in client with the real channel and the real "games" bundle.
/// The server's round does not move until <see cref="EndRoundAsync"/>.
/// </summary>
public sealed class RouletteSession : IAsyncDisposable
{
    public const string Button = "Fun_Roulette";
    public const string GameName = "funRoulette";
    public const int Round = 20;
    public const int Close = 10;
    public const decimal Credit = 1000m;

    private RouletteSession(LobbyServer server, ListenerProxy proxy, FakeTimeProvider time)
    {
        Server = server;
        Proxy = proxy;
        Time = time;
        Client = new ChannelClient($"https://127.0.0.1:{proxy.Port}", server.Running.CertificateSha256, gameStandIn: false);
    }

    public LobbyServer Server { get; }
    public ListenerProxy Proxy { get; }
    public FakeTimeProvider Time { get; }
    public ChannelClient Client { get; }

    public RouletteGM Game => RouletteGM.Instance ?? throw new InvalidOperationException("No Roulette table on screen");
    public BetsystemR Board => BetsystemR.Instance ?? throw new InvalidOperationException("No Roulette board on screen");
    public float Balance => DataManager.Instance!.creditPoint;
    public string PlayerId => DataManager.Instance!.id;

    public static async Task<RouletteSession> StartAsync()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await LobbyServer.StartAsync(s =>
        {
            s.Time = time;
            s.Random = new ScriptedRandom(37);
            s.Channel.Silence = TimeSpan.FromDays(1);
            s.Games = new();
            s.FunRoulette.Round = TimeSpan.FromSeconds(Round);
            s.FunRoulette.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
            s.DemoAccounts =
            [
                new DemoAccountSettings { UserName = ChannelServer.User, Password = ChannelServer.Password, Name = "Table Player", Credit = Credit },
            ];
        });
        var session = new RouletteSession(server, new ListenerProxy(new Uri(server.Origin).Port), time);
        session.Client.SignIn();
        return session;
    }

    /// <summary>Presses the lobby's Roulette button and waits until the join reply has opened the table.</summary>
    public void JoinFromLobby()
    {
        GameManager.Instanse!.GameJoinButtonClick(Button);
        WaitForTable();
    }

    public void WaitForTable() =>
        Client.Until(() => Client.Scene == RouletteGM.SceneName && RouletteGM.Instance is { IsShown: true } && BetsystemR.Instance is not null,
            "the Roulette table");

    /// <summary>Selects the chip and taps the cell, through their buttons as a player would.</summary>
    public void Stake(int chip, BetButtonsR cell)
    {
        Press(Client.World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip).Node.GetComponent<Button>());
        Press(cell.Node.GetComponent<Button>());
    }

    public BetButtonsR Cell(Func<BetButtonsR, bool> which) => Client.World.FindComponents<BetButtonsR>().Single(which);

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    public void Send(string eventName, JsonObject data) => Client.Channel.SendData(eventName, data);

    public Task<long> ServerBalanceAsync() => Server.Running.Services.GetService<WalletService>().BalanceAsync(PlayerId);

    public TableActor Table => Server.Running.Services.GetService<TableRegistry>().Find(GameName)!;

    /// <summary>Runs the server's round to its end, one phase at a time: closing, then "result" and "winner".</summary>
    public async Task EndRoundAsync()
    {
        Time.Advance(TimeSpan.FromSeconds(Round - Close));
        await Table.SnapshotAsync();
        Time.Advance(TimeSpan.FromSeconds(Close));
        await Table.SnapshotAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Proxy.Dispose();
        await Server.DisposeAsync();
    }
}
