/*
 * Opens one wheel screen in a headless client and gives tests short ways to play it and read it.
 * Player actions go through the real buttons, server messages go straight into the controller's
 * event handler, and outgoing bets land in a RecordingChannel instead of a socket. Nothing moves
 * until the fake clock is run, so a test has to play frames after pressing or pushing. The fixture
 * owns the harness and must be disposed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Play2Win;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.Play2Win;
using Casino.Engine.Core;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Play2Win;

/// <summary>
/// A started headless client showing the real layout of one wheel screen (pictures stubbed, the
/// built-in sounds real), its bets going to a recording channel, played on the fake clock.
/// </summary>
public sealed class P2WFixture : IDisposable
{
    /// <summary>
    /// The order counts: the controller and board instances are looked up only after the layout is
    /// open, and the sound log is cleared last so that Played starts empty for the test.
    /// </summary>
    public P2WFixture(bool manual = false, float balance = 1000f)
    {
        Harness = ClientHarness.StartedWithBuiltIns();
        var layout = new Play2WinLayout(manual);
        Harness.OpenLayout(layout.SceneName, layout.Build().Build());
        Game = P2WGM.Instance ?? throw new InvalidOperationException("The screen has no controller.");
        Board = P2WBetsystemPW.Instance ?? throw new InvalidOperationException("The screen has no board.");
        Game.Channel = Channel;
        // Makes random picks repeatable by taking the last index, for example 9 out of 10.
        Game.RandomIndex = n => n - 1;
        DataManager.Instance!.creditPoint = balance;
        Harness.Audio.Clear();
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public P2WGM Game { get; }
    public P2WBetsystemPW Board { get; }
    public RecordingChannel Channel { get; } = new();
    public float Balance => DataManager.Instance!.creditPoint;
    public IEnumerable<string> Played => Harness.Audio.Played;
    public string GameName => Game.gameName;

    /// <summary>
    /// A hidden title counts as empty even if its text still holds an earlier message.
    /// </summary>
    public string Banner => Game.TitleImage!.Node.ActiveSelf ? Game.TitleText!.text : "";

    /// <summary>
    /// Rebuilt from the channel at each read, in sending order, so it includes bets sent since the
    /// last look.
    /// </summary>
    public List<JsonObject> Bets => Channel.Sent.Where(s => s.Event == "placeBet").Select(s => s.Payload).ToList();

    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    /// <summary>
    /// The lists are pasted in as raw JSON. The extra text follows the cold list directly, so it
    /// must begin with a comma, as in ,"autoSpin":true.
    /// </summary>
    public void NewRound(float remaining, string gameId = "round-1", string lastData = "[]", string x = "[]", string extra = "") =>
        Push("newRound", $$"""{"gameName":"spinToWin","gameId":"{{gameId}}","gameState":{"remainingTime":{{F(remaining)}}},"gamelastdata":{{lastData}},"x":{{x}},"hot":[1,2,3,4],"cold":[5,6,7,8]{{extra}}}""");

    public void Result(int number, int multiplier) => Push("result", $$"""{"gameName":"spinToWin","data":{{number}},"x":{{multiplier}}}""");

    /// <summary>Selects the chip and taps the cells, through their buttons as a player would.</summary>
    public void Stake(int chip, params int[] numbers)
    {
        Chip(chip).Node.GetComponent<Button>()!.Click();
        foreach (var n in numbers) Board.numberButtons[n].Node.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Single makes a missing or duplicated chip fail here rather than let a test press the wrong
    /// one.
    /// </summary>
    public P2WBetCoins Chip(int value) => World.FindComponents<P2WBetCoins>().Single(c => (int)c.Amount == value);

    public P2WBetButtons Shortcut(bool odd) => World.FindComponents<P2WBetButtons>().Single(c => odd ? c.Odd : c.Even);

    /// <summary>
    /// A fresh copy in which the index is the number on the cell; changing it does not change the
    /// board.
    /// </summary>
    public float[] Stakes => [.. Board.numberButtons.Select(c => c.ButtonBetAmount)];

    public static void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    /// <summary>Plays frames until the wheel has stopped, or fails after the given game time.</summary>
    public void RunUntilStopped(float maxSeconds = 8f)
    {
        // Waits for the start first, because a wheel that has not begun to turn would otherwise
        // pass as already stopped.
        Assert.True(World.RunUntil(() => Game.CenterAni, 1f), "the wheel did not start");
        Assert.True(World.RunUntil(() => !Game.CenterAni, maxSeconds), "the wheel did not stop");
    }

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// JSON needs a decimal point, and a machine's own culture might write 30,5 for 30.5.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A channel that keeps what was sent and counts the lost-connection calls.</summary>
public sealed class RecordingChannel : IBetChannel
{
    public List<(string Event, JsonObject Payload)> Sent { get; } = [];
    public int NoInternetCalls { get; private set; }

    public void SendData(string eventName, JsonObject payload) => Sent.Add((eventName, payload));

    public void NoInternet() => NoInternetCalls++;
}
