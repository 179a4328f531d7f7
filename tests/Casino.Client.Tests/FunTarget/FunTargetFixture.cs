/*
 * Starts a headless client, opens the Fun Target screen in it and gives tests short ways to play
 * both sides: the server, by pushing JSON events on the fake socket, and the player, by picking
 * chips and clicking numbers. The constructor opens the screen in a fixed order and fails the test
 * if that takes more than two seconds. After that, game time moves on only when a test steps or
 * runs the world. Dispose ends the client together with its harness.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.FunTarget;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.FunTarget;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Net;
using Casino.Engine.UI;

namespace Casino.Client.Tests.FunTarget;

/// <summary>
/// A started headless client with an open (fake) channel and the real Fun Target layout (pictures
/// stubbed, the built-in sounds real). The screen is opened the way the server opens it: by a
/// "join" reply pushed on the channel.
/// </summary>
public sealed class FunTargetFixture : IDisposable
{
    /// <summary>
    /// The tests' expected envelopes spell this name out, so a change here has to be made there as
    /// well.
    /// </summary>
    public const string GameName = "funTarget";

    /// <summary>
    /// time is the seconds already gone of the round, so 45 leaves 15. gameData is a JSON array of
    /// the player's open hands and history one of past numbers; both go into the join reply as they
    /// are.
    /// </summary>
    public FunTargetFixture(float balance = 1000f, float time = 0f, string gameData = "[]", string history = "[3,7,0]",
        bool holdMode = false)
    {
        Harness = ClientHarness.StartedWithBuiltIns();
        // Without a content loader the join reply opens the built-in scene.
        if (SceneBundleLoader.Instance is { } loader) World.DestroyImmediate(loader.Node);
        // Has to come before the join below, which opens the scene registered here.
        Harness.RegisterLayout(FunTargetGM.SceneName, new FunTargetLayout().Build().Build());
        Step();
        Socket.ServerOpen();
        Step();
        var data = DataManager.Instance!;
        data.funTarget = GameName;
        data.id = "player-7";
        data.token = "token-1";
        // Zeroed so that the balance a test starts with is the one the join reply brings.
        data.creditPoint = 0;
        Join(time, gameData, history, balance);
        Assert.True(World.RunUntil(() => FunTargetGM.Instance is not null && BetSystemFT.Instance is not null, 2f), "the screen did not open");
        Step();
        // Set only now, because Game throws until the join has opened the screen.
        Game.isHoldActive = holdMode;
        // Drops the sounds made while opening, so a test finds just those of its own actions.
        Harness.Audio.Clear();
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public FakeWebSocket Socket => Harness.Sockets.Last ?? throw new InvalidOperationException("No socket");
    public FunTargetGM Game => FunTargetGM.Instance ?? throw new InvalidOperationException("No screen");
    public BetSystemFT Board => BetSystemFT.Instance ?? throw new InvalidOperationException("No board");
    /// <summary>
    /// Reads the stored balance and not the label, which shows a lower figure while a win waits to
    /// be taken.
    /// </summary>
    public float Balance => DataManager.Instance!.creditPoint;
    public string Message => Game.CreditError?.text ?? "";
    public HintManager Hints => HintManager.Instance!;

    public BetButtonFT Number(int n) => Board.numberButtons[n]!;

    /// <summary>
    /// The data is pasted in as raw JSON, so a text value must bring its own quotes, as in
    /// Result("\"10\"", "3").
    /// </summary>
    public void Push(string eventName, string data) => Socket.Push($$"""{"event":"{{eventName}}","data":{{data}}}""");

    public void Join(float time, string gameData = "[]", string history = "[3,7,0]", float balance = 1000f) =>
        Push("join", $$"""{"gameName":"{{GameName}}","time":{{F(time)}},"gamelastdata":{{history}},"creditPoint":{{F(balance)}},"gameData":{{gameData}}}""");

    public void Result(string number, string x) => Push("result", $$"""{"gameName":"{{GameName}}","data":{{number}},"x":{{x}}}""");

    /// <summary>
    /// Three dollar signs are needed because two literal braces follow the amount; with two dollar
    /// signs that pair would not be allowed as plain text.
    /// </summary>
    public void Winner(int amount) => Push("winner", $$$"""{"gameName":"{{{GameName}}}","data":{"winAmount":{{{amount}}}}}""");

    /// <summary>
    /// Single throws unless exactly one coin has this value, so chip must be one the table offers.
    /// </summary>
    public void Select(int chip) => World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == chip).IsCoinSelect(true);

    /// <summary>Taps the number with the chip through its button, as a player does.</summary>
    public void Tap(int number, int chip)
    {
        Select(chip);
        Number(number).Node.GetComponent<Button>()!.Click();
    }

    /// <summary>Envelopes sent of one event, in order.</summary>
    public List<JsonObject> Sent(string eventName) =>
        [.. Socket.Sent.Select(t => (JsonObject)JsonNode.Parse(t)!).Where(e => (string?)e["event"] == eventName).Select(e => e["data"]!.AsObject())];

    public void Step(int frames = 1)
    {
        for (var k = 0; k < frames; k++) World.Step(ClientHarness.Frame);
    }

    public void Run(float seconds) => World.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(World.RunUntil(condition, maxSeconds), "not within " + maxSeconds + " s: " + what);

    public Vector2 CentreOf(int number) => Number(number).Node.WorldCenter;

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// The invariant culture keeps 50.5 from turning into "50,5" on some machines, which would
    /// break the JSON.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private sealed class StubPictures(IAssetSource real) : IAssetSource
    {
        public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
        public AudioClip? GetClip(string name) => real.GetClip(name);
        public byte[]? GetFont(string name) => real.GetFont(name);
    }
}
