using System.Text.Json.Nodes;
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.EndToEnd.Tests.Lobby;
using Casino.EndToEnd.Tests.Tables;
using Casino.Engine.UI;
using Casino.Server.Tables;
using Microsoft.Extensions.Time.Testing;

namespace Casino.EndToEnd.Tests.Roulette;

/// <summary>The double-zero table with the ball always on 00. The server's round does not move until <see cref="EndRoundAsync"/>.</summary>
public sealed class RouletteSession : LiveTableSession
{
    public const string Button = "Fun_Roulette";
    public const string GameName = "funRoulette";
    public const int Round = 20;
    public const int Close = 10;

    private RouletteSession(LobbyServer server, FakeTimeProvider time) : base(server, time, gameStandIn: false)
    {
    }

    public RouletteGM Game => RouletteGM.Instance ?? throw new InvalidOperationException("No Roulette table on screen");
    public BetsystemR Board => BetsystemR.Instance ?? throw new InvalidOperationException("No Roulette board on screen");

    public static Task<RouletteSession> StartAsync() => StartAsync(37, s =>
    {
        s.FunRoulette.Round = TimeSpan.FromSeconds(Round);
        s.FunRoulette.CloseBeforeEnd = TimeSpan.FromSeconds(Close);
    }, (server, time) => new RouletteSession(server, time));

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

    public void Send(string eventName, JsonObject data) => Client.Channel.SendData(eventName, data);

    public TableActor Table => Actor(GameName);

    /// <summary>Runs the server's round to its end, one phase at a time: closing, then "result" and "winner".</summary>
    public Task EndRoundAsync() => StepAsync(GameName, Round - Close, Close);
}
