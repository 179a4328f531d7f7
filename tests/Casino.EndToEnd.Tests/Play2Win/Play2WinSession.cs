using Casino.Client.AllGame.Play2Win;
using Casino.Client.Managers;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.Tables;
using Casino.Engine.UI;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.Play2Win;

/// <summary>
/// Both wheel tables with every draw scripted to 957 (the number 7 and, on the automatic table, 2X), the client
/// talking to the server directly.
/// </summary>
public sealed class Play2WinSession : LiveTableSession
{
    public const string AutomaticButton = "spinToWin";
    public const string ManualButton = "spinToWinManual";
    public const int Round = 20;
    public const int Close = 10;

    private Play2WinSession(LobbyServer server, FakeTimeProvider time) : base(server, time, proxied: false)
    {
    }

    public P2WGM Game => P2WGM.Instance ?? throw new InvalidOperationException("No wheel on screen");
    public P2WBetsystemPW Board => P2WBetsystemPW.Instance ?? throw new InvalidOperationException("No board on screen");

    public static Task<Play2WinSession> StartAsync(bool autoSpin = true) => StartAsync(957, s =>
    {
        s.Play2Win.Round = TimeSpan.FromSeconds(Round);
        s.Play2Win.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
        s.Play2Win.AutoSpin = autoSpin;
        s.DemoAccounts[0].EligibleGames = ["spinToWin", "manualSpin"];
    }, (server, time) => new Play2WinSession(server, time));

    /// <summary>Presses the table's lobby button and waits for the screen and the server's join reply.</summary>
    public void JoinFromLobby(string button, string scene)
    {
        GameManager.Instanse!.GameJoinButtonClick(button);
        Client.Until(() => Client.Scene == scene && P2WGM.Instance is not null && P2WBetsystemPW.Instance is not null, "the screen " + scene);
        Client.Until(() => Game.HasTableState, "the join reply applied");
    }

    /// <summary>Selects the chip and taps the numbers, through their buttons as a player would.</summary>
    public void Stake(int chip, params int[] numbers)
    {
        Press(Client.World.FindComponents<P2WBetCoins>().Single(c => (int)c.Amount == chip).Node.GetComponent<Button>());
        foreach (var n in numbers) Press(Board.numberButtons[n].Node.GetComponent<Button>());
    }

    /// <summary>Runs the automatic table's round to its end: the close, then "result" and "win".</summary>
    public Task EndRoundAsync() => StepAsync(AutomaticButton, Round - Close, Close);
}
