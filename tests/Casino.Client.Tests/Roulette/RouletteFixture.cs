/*
 * Brings a headless client to an open Roulette screen over a fake socket and offers shortcuts for
 * betting, server messages and reading the result. Player actions press real buttons, while pushed
 * events go straight to the screen's handler without passing through the socket. Outgoing messages
 * do use the socket, and Sent parses them back from its log. A hook that runs before each frame
 * answers the client's heartbeat, so long rounds can be played without losing the connection.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.Roulette;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Roulette;

/// <summary>
/// A started headless client showing the real Roulette layout (pictures stubbed, built-in sounds
/// real), opened as the lobby's join reply opens it, with the channel's sends recorded.
/// </summary>
public sealed class RouletteFixture : IDisposable
{
    /// <summary>
    /// The steps depend on each other: the layout is registered before anything opens it, the first
    /// frames run before the socket is used, and the connection is up before the join. The balance
    /// is set ahead of the join because the default reply carries no credit. Clearing the sounds
    /// last leaves only those of the test.
    /// </summary>
    public RouletteFixture(float balance = 10000f, string join = """{"gameName":"funRoulette","gameState":{"remainingTime":5},"gamelastdata":[],"gameData":[]}""")
    {
        Harness = ClientHarness.StartedWithBuiltIns();
        Harness.RegisterLayout(RouletteGM.SceneName, new RouletteLayout().Build().Build());
        World.SceneManager.Register("Main", () => new Casino.Engine.Scenes.Scene("Main"));
        // No bundle files here: the screen opens by its scene name, as it does without a loader.
        if (Casino.Client.Content.SceneBundleLoader.Instance is { } loader) World.DestroyImmediate(loader.Node);
        Step(2);
        Harness.Sockets.Last!.ServerOpen();
        World.AddPreUpdate(AnswerBeeps);
        Step(2);
        DataManager.Instance!.creditPoint = balance;
        DataManager.Instance.id = "player-7";
        Open(join);
        Harness.Audio.Clear();
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    /// <summary>
    /// Looked up at each use rather than kept, so a test always reaches the current screen and gets
    /// a clear error when none is open.
    /// </summary>
    public RouletteGM Game => RouletteGM.Instance ?? throw new InvalidOperationException("No Roulette screen");
    public BetsystemR Board => BetsystemR.Instance ?? throw new InvalidOperationException("No Roulette board");
    public float Balance => DataManager.Instance!.creditPoint;
    public string Score => Game.ScoreText!.text;

    /// <summary>Everything sent on the channel, as (event, data).</summary>
    public IReadOnlyList<(string Event, JsonObject Data)> Sent =>
        [.. (Harness.Sockets.Last?.Sent ?? []).Select(t => JsonNode.Parse(t)!.AsObject())
            .Select(f => (f["event"]!.GetValue<string>(), f["data"] as JsonObject ?? []))];

    /// <summary>
    /// Parses the log again whenever it is enumerated, so a query inside Until notices messages
    /// sent in later frames. Data that is not an object appears as an empty one.
    /// </summary>
    public IEnumerable<JsonObject> SentOf(string eventName) => Sent.Where(s => s.Event == eventName).Select(s => s.Data);

    /// <summary>
    /// Takes the same route as a join reply from the lobby, then plays three frames so that the
    /// screen can come up.
    /// </summary>
    public void Open(string join)
    {
        Socket.RouteRoulette("join", JsonNode.Parse(join));
        Step(3);
    }

    private Casino.Client.SocketConnection.SocketManager Socket => Casino.Client.SocketConnection.SocketManager.Instance!;

    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    /// <summary>
    /// The elapsed seconds travel in the field called remainingTime, so a larger value means a
    /// later point in the round; 55 finds betting closed. Without a credit the creditPoint key is
    /// left out altogether.
    /// </summary>
    public void Join(float elapsed, string history = "[]", string gameData = "[]", float? credit = null)
    {
        var creditPart = credit is { } c ? ",\"creditPoint\":" + F(c) : "";
        Push("join", "{\"gameName\":\"funRoulette\",\"gameState\":{\"remainingTime\":" + F(elapsed) + "},\"gamelastdata\":" + history
            + ",\"gameData\":" + gameData + creditPart + "}");
    }

    /// <summary>
    /// Three dollar signs make three braces mark an inserted value, which lets the JSON's own
    /// closing braces follow it directly.
    /// </summary>
    public void Winner(int amount) => Push("winner", $$$"""{"gameName":"funRoulette","data":{"winAmount":{{{amount}}}}}""");

    public void Result(int number) => Push("result", $$$"""{"gameName":"funRoulette","data":{{{number}}}}""");

    /// <summary>
    /// Exactly one cell must match; none or several throws, so a loose condition cannot pick a cell
    /// by chance.
    /// </summary>
    public BetButtonsR Cell(Func<BetButtonsR, bool> which) => World.FindComponents<BetButtonsR>().Single(which);

    /// <summary>
    /// 37 has no cell among the ordinary numbers here and is found as button 1 of the zero area.
    /// </summary>
    public BetButtonsR Number(int n) => n == 37
        ? Cell(c => c.IsZerobutton && c.ButtonNumber == 1)
        : Cell(c => c.IsNumberButton && c.i == n);

    public BetButtonsR Zero(int buttonNumber) => Cell(c => c.IsZerobutton && c.ButtonNumber == buttonNumber);

    public BetButtonsR Outside(int buttonNumber) => Cell(c => c.IsOtherButton && c.ButtonNumber == buttonNumber);

    /// <summary>
    /// Selects the chip through its own method, without a click; it stays selected for later taps
    /// until another is chosen.
    /// </summary>
    public void Select(int chip) => World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip).IsCoinSelect(true);

    /// <summary>Taps a cell with a chip through its button, as a player would.</summary>
    public void Tap(BetButtonsR cell, int chip)
    {
        Select(chip);
        cell.Node.GetComponent<Button>()!.Click();
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
    }

    /// <summary>
    /// Each step advances the clock by one fixed frame, so a count of frames always means the same
    /// game time.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(ClientHarness.Frame);
    }

    /// <summary>Plays frames until the condition holds, or fails after the given game time.</summary>
    public void Until(Func<bool> condition, string what, float maxSeconds = 30f) =>
        Assert.True(World.RunUntil(condition, maxSeconds), "never: " + what);

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// Position in the socket's log of the first message not yet examined for a heartbeat.
    /// </summary>
    private int _beepsAnswered;

    // The heartbeat is answered, so a long round is not taken for a lost connection.
    private void AnswerBeeps()
    {
        if (Harness.Sockets.Last is not { State: Casino.Engine.Net.SocketState.Open } socket) return;
        // The position moves past other messages too, so each beep gets exactly one boop and
        // nothing is scanned twice. While no socket is open, it stays where it is.
        for (; _beepsAnswered < socket.Sent.Count; _beepsAnswered++)
            if (socket.Sent[_beepsAnswered].Contains("\"beep\"", StringComparison.Ordinal)) socket.Push("{\"event\":\"boop\",\"data\":{}}");
    }

    /// <summary>
    /// Keeps the decimal point in the JSON whatever the machine's culture.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private sealed class StubPictures(IAssetSource real) : IAssetSource
    {
        public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
        public AudioClip? GetClip(string name) => real.GetClip(name);
        public byte[]? GetFont(string name) => real.GetFont(name);
    }
}
