/*
 * Builds the setting in which the board tests run and gives them short helpers to act on it. The
 * constructor starts a client harness, lays out a scene holding the board and a FakeBoardHost,
 * loads it, steps two frames and then wires in the recording channel, balance and player id. Tests
 * then go through Select and Tap, which drive the real chip and position components, and read
 * results from Board, Host and Balance. Board, data and alert managers are reached through static
 * instances, so a fixture has to be disposed when its test ends.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.Scripts;
using Casino.Client.Tests.TestKit;
using Casino.Content.Layout;
using Casino.Content.Scenes.RouletteMini.Board;
using Casino.Engine.Core;
using Casino.Engine.Json;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Tests.RouletteMiniBoard;

/// <summary>
/// A headless client showing the real board layout in a table scene, with a stand-in round
/// controller and a channel that records what is sent.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public BoardFixture(string scene = "RouletteMini_Green", float balance = 10000f)
    {
        Harness = new ClientHarness().Start();
        // The layout refers to the host by its type name as text, so the type must be registered
        // before the scene is loaded.
        World.Components.Register<FakeBoardHost>();
        var builder = new SceneBuilder(scene);
        var canvas = builder.Root("Canvas", 0, 0, 1920, 1080);
        canvas.Child("Host", 0, 0, 10, 10).Component(nameof(FakeBoardHost));
        RouletteMiniBoardLayout.Add(canvas, 700, 150, 1120, new BoardOptions(Highlights: scene == Betsystem.ManualSceneName));
        var file = builder.Build();
        Harness.RegisterLayout(scene, file, new AnySprite());
        World.SceneManager.LoadScene(scene);
        // The board's static instance is read right after these frames; if the board has not
        // started by then, the next line throws instead of letting tests fail later on a null.
        Step(2);
        Board = Betsystem.Instance ?? throw new InvalidOperationException("The board did not start.");
        Host = World.FindComponent<FakeBoardHost>()!;
        Host.WithoutTimer = scene == Betsystem.ManualSceneName;
        Board.Channel = Channel;
        Data.creditPoint = balance;
        // The saved bets in the rejoin tests carry this player id, and the fake host's default
        // round id matches them too.
        Data.id = "player-7";
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public Betsystem Board { get; }
    public FakeBoardHost Host { get; }
    public FakeBetChannel Channel { get; } = new();
    public DataManager Data => DataManager.Instance!;
    public float Balance => Data.creditPoint;

    public string Alert => NoInternetManager.Instance?.alertTxt?.text ?? "";

    public BetButtons Position(string key) => Board.FindButtonByBetKey(key) ?? throw new ArgumentException($"No position {key}");

    /// <summary>
    /// Goes through the chip's own click handler, so the board's rules for selecting still apply,
    /// such as ignoring it while betting is closed. Single throws if no chip, or more than one, has
    /// the given value.
    /// </summary>
    public void Select(int chip) =>
        World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip).IsCoinSelect(true);

    /// <summary>Taps with the given chip; returns the alert shown, "" when the tap was accepted.</summary>
    public string Tap(string key, int chip)
    {
        Select(chip);
        // Cleared after selecting and before the tap, so the returned text can only come from the
        // tap and not from an earlier refusal.
        NoInternetManager.Instance!.alertTxt!.text = "";
        Position(key).BetAddclick(true);
        return Alert;
    }

    /// <summary>
    /// A position without a chip counts as 0, so refused and removed bets can be checked without
    /// null handling.
    /// </summary>
    public float AmountOn(string key) => Position(key).PoistionObj?.AmountofCoin ?? 0f;

    /// <summary>
    /// Advances the world by whole frames of fixed length, which keeps tests of per-frame work
    /// repeatable.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var k = 0; k < frames; k++) World.Step(ClientHarness.Frame);
    }

    public void Dispose() => Harness.Dispose();
}

/// <summary>The round controller's side of the board, as plain values.</summary>
public sealed class FakeBoardHost : Behaviour, IBoardHost
{
    public bool StopBetting { get; set; }
    public bool BetSet { get; set; }
    public float TotalAmountInTable { get; set; }
    public int TotalAmountInpreBet { get; set; }
    public string HandId { get; set; } = "";
    public string GameId { get; set; } = "round-1";
    public bool WithoutTimer { get; set; }
    public bool HomeButtonClickEvent { get; set; }
    public int Confirmed { get; private set; }
    public int Left { get; private set; }

    /// <summary>
    /// The display calls do nothing here, while the two below count their calls so that tests can
    /// check how often they happened.
    /// </summary>
    public void ShowBalance() { }
    public void TotalTextUpdate() { }
    public void ShowBetConfirmed() => Confirmed++;
    public void HomeClick() => Left++;
}

public sealed class FakeBetChannel : IBetChannel
{
    public List<(string Event, string Json)> Sent { get; } = [];
    public int Lost { get; private set; }

    /// <summary>
    /// The payload is turned into text at once, so the record keeps what was sent even if the
    /// caller changes the object afterwards.
    /// </summary>
    public void SendData(string eventName, JsonObject payload) => Sent.Add((eventName, JsonHelpers.ToCompact(payload)));

    public void NoInternet() => Lost++;
}
