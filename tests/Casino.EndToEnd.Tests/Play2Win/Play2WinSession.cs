using Casino.Client.AllGame.Play2Win;
using Casino.Client.Managers;
using Casino.EndToEnd.Tests.Channel;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.RouletteMini;
using Casino.Engine.UI;
using Casino.Server.Hosting;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Casino.Server.Wallet;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.Play2Win;

/// <summary>
/// The real server with its clock in the test's hands and every draw scripted to 957 (the number 7 and, on the
/// automatic table, 2X), and a signed-in client with the real channel and the real "games" bundle.
/// </summary>
public sealed class Play2WinSession : IAsyncDisposable
{
    public const string AutomaticButton = "spinToWin";
    public const string ManualButton = "spinToWinManual";
    public const int Round = 20;
    public const int Close = 10;
    public const decimal Credit = 1000m;

    private Play2WinSession(LobbyServer server, FakeTimeProvider time)
    {
        Server = server;
        Time = time;
        Client = new ChannelClient(server.Origin, server.Running.CertificateSha256);
    }

    public LobbyServer Server { get; }
    public FakeTimeProvider Time { get; }
    public ChannelClient Client { get; }

    public P2WGM Game => P2WGM.Instance ?? throw new InvalidOperationException("No wheel on screen");
    public P2WBetsystemPW Board => P2WBetsystemPW.Instance ?? throw new InvalidOperationException("No board on screen");
    public float Balance => DataManager.Instance!.creditPoint;
    public string PlayerId => DataManager.Instance!.id;

    public static async Task<Play2WinSession> StartAsync(bool autoSpin = true)
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await LobbyServer.StartAsync(s =>
        {
            s.Time = time;
            s.Random = new ScriptedRandom(957);
            s.Channel.Silence = TimeSpan.FromDays(1);
            s.Games = new();
            s.Play2Win.Round = TimeSpan.FromSeconds(Round);
            s.Play2Win.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
            s.Play2Win.AutoSpin = autoSpin;
            s.DemoAccounts =
            [
                new DemoAccountSettings
                {
                    UserName = ChannelServer.User, Password = ChannelServer.Password, Name = "Wheel Player", Credit = Credit,
                    EligibleGames = ["spinToWin", "manualSpin"],
                },
            ];
        });
        var session = new Play2WinSession(server, time);
        session.Client.SignIn();
        return session;
    }

    /// <summary>Presses the table's lobby button and waits for the screen and the server's join reply.</summary>
    public void JoinFromLobby(string button, string scene)
    {
        GameManager.Instanse!.GameJoinButtonClick(button);
        Client.Until(() => Client.Scene == scene && P2WGM.Instance is not null && P2WBetsystemPW.Instance is not null, "the screen " + scene);
        Client.Until(() => Game.HasTableState, "the join reply applied");
        Client.For(0.1);
    }

    /// <summary>Selects the chip and taps the numbers, through their buttons as a player would.</summary>
    public void Stake(int chip, params int[] numbers)
    {
        Press(Client.World.FindComponents<P2WBetCoins>().Single(c => (int)c.Amount == chip).Node.GetComponent<Button>());
        foreach (var n in numbers) Press(Board.numberButtons[n].Node.GetComponent<Button>());
    }

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    public int Count(string logged) => Client.Logs.Text.Split('\n').Count(l => l.Contains(logged, StringComparison.Ordinal));

    public Task<long> ServerBalanceAsync() => Server.Running.Services.GetService<WalletService>().BalanceAsync(PlayerId);

    /// <summary>Runs the automatic table's round to its end: the close, then "result" and "win".</summary>
    public async Task EndRoundAsync()
    {
        var table = Server.Running.Services.GetService<TableRegistry>().Find(AutomaticButton)!;
        Time.Advance(TimeSpan.FromSeconds(Round - Close));
        await table.SnapshotAsync();
        Time.Advance(TimeSpan.FromSeconds(Close));
        await table.SnapshotAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
