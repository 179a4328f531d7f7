using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.Tables;
using Casino.Engine.UI;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.RouletteMini;

/// <summary>
/// Roulette Mini's tables with the ball always on 17. The server's round does not move until
/// <see cref="EndRoundAsync"/>, so the client's countdown and spin run on their own while the round stays open.
/// </summary>
public sealed class TableSession : LiveTableSession
{
    public const string Timer60Button = "RouletteMini_Green";
    public const string ManualButton = "RouletteMini_Spin";
    public const int Round = 20;
    public const int Close = 10;

    private TableSession(LobbyServer server, FakeTimeProvider time) : base(server, time)
    {
    }

    public RouletteMiniGA Game => RouletteMiniGA.Instance ?? throw new InvalidOperationException("No table on screen");
    public Betsystem Board => Betsystem.Instance ?? throw new InvalidOperationException("No board on screen");

    public static Task<TableSession> StartAsync() => StartAsync(17, s =>
    {
        s.RouletteMini.Timer60.Round = TimeSpan.FromSeconds(Round);
        s.RouletteMini.Timer60.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
        s.RouletteMini.Timer60.SpinTime = TimeSpan.FromSeconds(5);
        s.DemoAccounts[0].EligibleGames = ["rouletteTimer60", "rouletteTimer40", "roulette", "manualSpin"];
    }, (server, time) => new TableSession(server, time));

    /// <summary>Presses the table's lobby button and waits until the table shows the server's round.</summary>
    public void JoinFromLobby(string button)
    {
        var replies = JoinReplies();
        GameManager.Instanse!.GameJoinButtonClick(button);
        WaitForTable(button);
        // A reply that came before the screen was up is handed to it a frame later; both tables then show its round.
        Client.Until(() => JoinReplies() > replies && Game.gameId.Length > 0, "the join reply on the table");
    }

    public void WaitForTable(string scene) =>
        Client.Until(() => Client.Scene == scene && RouletteMiniGA.Instance is { } game && Betsystem.Instance is not null
            && (game.WithoutTimer || game.gameId.Length > 0), "the table " + scene + " with its round");

    private int JoinReplies() => Client.Count("join <== RESPONSE RECEIVED");

    /// <summary>Selects the chip and taps the position, through their buttons as a player would.</summary>
    public void Stake(int chip, string key)
    {
        var coin = Client.World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip);
        coin.Node.GetComponent<Button>()!.Click();
        var position = Board.FindButtonByBetKey(key) ?? throw new ArgumentException("No position " + key);
        position.Node.GetComponent<Button>()!.Click();
    }

    public float AmountOn(string key) => Board.FindButtonByBetKey(key)?.PoistionObj?.AmountofCoin ?? 0f;

    /// <summary>Runs the server's round to its end, one phase at a time: closing, then "result" and "win".</summary>
    public Task EndRoundAsync() => StepAsync(RouletteMiniGA.Timer60Name, Round - Close, Close);

    /// <summary>Slots of the result strip that show a number.</summary>
    public int ResultsShownOnStrip() =>
        Game.LastDataStore.Count(s => (s.Green?.ActiveSelf ?? false) || (s.Red?.ActiveSelf ?? false) || (s.White?.ActiveSelf ?? false));

    public bool Landed(int number) =>
        Game.Ball?.Node.Parent?.Name == "Pocket_" + number && !Game.RotateStart;
}
