using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Casino.Client.AllGame.ColorPrediction;
using Casino.Content.Scenes.ColorPrediction;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the colour-prediction board while its minute counts down: stakes on every number,
/// colour and size, the history full. Each iteration joins the round again five seconds in and
/// measures 600 frames (ten seconds), all before betting closes. Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesMeasured)]
public class ColorCountdownFrameBenchmark
{
    private const int FramesMeasured = 600;

    private HeadlessScreen _screen = null!;
    private Color_GameManager _game = null!;
    private JsonObject _join = null!;

    [GlobalSetup]
    public void Setup()
    {
        _screen = new HeadlessScreen(new ColorGameLayout());
        _game = Color_GameManager.Instance ?? throw new InvalidOperationException("No colour-prediction screen.");
        var numbers = new JsonArray([.. Enumerable.Range(0, 30).Select(i => (JsonNode)JsonValue.Create(i * 7 % 10))]);
        _join = new JsonObject
        {
            ["gameName"] = "cp1", ["gameId"] = "bench", ["time"] = 5, ["max"] = 60, ["creditPoint"] = 1_000_000,
            ["gameData"] = new JsonArray(), ["numbers"] = numbers,
        };
    }

    // A join clears the board, so each iteration stakes again before its frames are measured.
    [IterationSetup]
    public void JoinAndStake()
    {
        _game.TimerControl = true;
        _screen.World.Step(HeadlessScreen.Frame);
        _game.OKBETCLICK = false;
        _game.DataLoaderCall((JsonObject)_join.DeepClone());
        var board = Color_BetSystem.Instance ?? throw new InvalidOperationException("No board.");
        board.SelectCoin(board.CoinsButtons[0], sound: false);
        foreach (var cell in board.AllCells) board.AddBet(cell);
        // The stake counts as committed, so nothing goes to a channel that is not there.
        _game.OKBETCLICK = true;
        _screen.World.Step(HeadlessScreen.Frame);
        if (_game.totalBetAmount <= 0 || _game.TimerControl || _game.BetTimeClose) throw new InvalidOperationException("No stake, or the countdown is not running.");
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [Benchmark]
    public void WorldStepDuringCountdown() => _screen.World.Step(HeadlessScreen.Frame);
}
