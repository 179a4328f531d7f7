/*
 * Sets up a Roulette Mini table whose round can be driven by hand. The constructor opens the
 * table's layout, finds its controller and replaces the board with a ScriptedBoard that only
 * records calls. Tests then push server events such as newRound and result straight into the
 * controller and advance the world's clock. Outcomes are read from the controller, the banner, the
 * balance, the played sounds and the recorded board calls.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.Managers;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.RouletteMini;
using Casino.Engine.Core;
using Casino.Engine.UI;

namespace Casino.Client.Tests.RouletteMiniRound;

/// <summary>
/// A started headless client showing one real Roulette Mini table layout (pictures stubbed, the
/// built-in sounds real) with a scripted board, so a round can be played on the fake clock.
/// </summary>
public sealed class RoundFixture : IDisposable
{
    public RoundFixture(RouletteMiniTable? table = null, float balance = 1000f)
    {
        Table = table ?? RouletteMiniTable.Green;
        Harness = ClientHarness.StartedWithBuiltIns();
        Harness.OpenLayout(Table.SceneName, new RouletteMiniLayout(Table).Build().Build());
        Game = World.FindComponent<RouletteMiniGA>() ?? throw new InvalidOperationException("The table has no controller.");
        Game.Board = Board;
        // Random choices are pinned to the first option so that a round plays the same way on each
        // run.
        Game.RandomIndex = _ => 0;
        DataManager.Instance!.creditPoint = balance;
        // Drops sounds recorded while the table was opening, so Played holds just those the test
        // caused.
        Harness.Audio.Clear();
    }

    public RouletteMiniTable Table { get; }
    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public RouletteMiniGA Game { get; }
    public ScriptedBoard Board { get; } = new();
    public float Balance => DataManager.Instance!.creditPoint;
    public IEnumerable<string> Played => Harness.Audio.Played;

    /// <summary>
    /// A hidden banner reads as empty, even if its label still holds the last text.
    /// </summary>
    public string Banner => Game.TitleImage!.Node.ActiveSelf ? Game.TitleText!.text : "";

    /// <summary>
    /// The controller's name for the game depends on the table: Blue uses the 40 timer name, other
    /// tables the 60 one.
    /// </summary>
    public string GameName => Table == RouletteMiniTable.Blue ? RouletteMiniGA.Timer40Name : RouletteMiniGA.Timer60Name;

    /// <summary>
    /// Hands the event to the controller directly, with no network in between. The text must be a
    /// JSON object, or the cast throws.
    /// </summary>
    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    /// <summary>
    /// The history is inserted as raw JSON, so a caller can pass an array or a quoted string. Hot
    /// and cold are strings that contain a list. The remaining time uses the invariant culture, as
    /// a decimal comma would break the JSON.
    /// </summary>
    public void NewRound(float remaining, string gameId = "round-1", string lastData = "[]", string? gameName = null) =>
        Push("newRound", $$"""{"gameName":"{{gameName ?? GameName}}","gameId":"{{gameId}}","gameState":{"remainingTime":{{remaining.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},"gamelastdata":{{lastData}},"hot":"[1,2,3,4,5]","cold":"[6,7,8,9,10]"}""");

    /// <summary>
    /// The winning number travels as text, not as a JSON number.
    /// </summary>
    public void Result(int number) => Push("result", $$"""{"gameName":"{{GameName}}","data":"{{number}}"}""");

    /// <summary>Plays frames until the ball has landed, or fails after the given game time.</summary>
    public void RunUntilLanded(float maxSeconds = 30f, int fps = 60) =>
        Assert.True(World.RunUntil(() => Game.Ball!.Node.Parent?.Name.StartsWith("Pocket_", StringComparison.Ordinal) == true && !Game.RotateStart, maxSeconds, fps),
            "the ball did not land");

    public void Dispose() => Harness.Dispose();
}

/// <summary>A board that records what the round asked of it.</summary>
public sealed class ScriptedBoard : IRouletteMiniBoard
{
    /// <summary>
    /// Method names in the order they were called, repeats included, so tests can check order and
    /// count as well as presence.
    /// </summary>
    public List<string> Calls { get; } = [];
    public bool HasRepeatBet { get; set; }

    public void OKBetButton() => Calls.Add(nameof(OKBetButton));
    public void OKBetButton2() => Calls.Add(nameof(OKBetButton2));
    public void BetRefused() => Calls.Add(nameof(BetRefused));
    public void ReplaceBetClick() => Calls.Add(nameof(ReplaceBetClick));
    public void DoubleCoinClick() => Calls.Add(nameof(DoubleCoinClick));
    public void BetCancelButtonClick(bool soundplay) => Calls.Add(nameof(BetCancelButtonClick));
    public void WinBetReset() => Calls.Add(nameof(WinBetReset));
    public void ResetExposure() => Calls.Add(nameof(ResetExposure));
    public void TryRestoreRejoinBet() => Calls.Add(nameof(TryRestoreRejoinBet));
}
