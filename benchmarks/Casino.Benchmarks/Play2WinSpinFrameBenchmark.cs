using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Casino.Client.AllGame.Play2Win;
using Casino.Content.Scenes.Play2Win;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of a ten-number wheel (the automatic screen and the one the player spins) while it turns: a stake on every number and on the
/// odd and even shortcuts, seven results on the strip, a played-hands list, and the wheel mid-spin
/// with its centre multiplier cycling. Each iteration starts the spin again and steps half a second
/// into it, so its 120 measured frames (two seconds) all fall inside the 4.9 s turn.
/// Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
public class Play2WinSpinFrameBenchmark
{
    private HeadlessScreen _screen = null!;

    /// <summary>The screen the player spins ("PLay2WInSpin") or the automatic one.</summary>
    [Params(false, true)]
    public bool Manual { get; set; }

    private P2WGM _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _screen = new HeadlessScreen(new Play2WinLayout(Manual));
        _game = P2WGM.Instance ?? throw new InvalidOperationException("No wheel controller in the scene.");
        _game.OnEvent("newRound", (JsonObject)JsonNode.Parse(
            """{"gameName":"spinToWin","gameId":"bench","gameState":{"remainingTime":40},"gamelastdata":[5,7,0,3,1,9,4,2,2,8,6,5,3,1,0],"x":[1,2,1,1,4,1,3,1,1,1,2,1,1,1,1],"hot":[1,2,3,4],"cold":[5,6,7,8]}""")!);
        var board = P2WBetsystemPW.Instance ?? throw new InvalidOperationException("No board in the scene.");
        foreach (var cell in board.numberButtons) cell.ReplaceAddBet(50);
        board.CurrentCointAmount = 10;
        board.OddClick();
        board.EvenClick();
        for (var i = 0; i < 20; i++)
        {
            _game.handId = "H" + i;
            _game.LoadNewHistory(100, 90, i % 10);
        }
        _game.handId = "H-bench";
        // The stake counts as committed, so nothing goes to a channel that is not there.
        _game.OKBETCLICK = true;
        _screen.World.Step(HeadlessScreen.Frame);
    }

    [IterationSetup]
    public void StartSpin()
    {
        _game.WinTimeCall(7, 3);
        for (var i = 0; i < 30; i++) _screen.World.Step(HeadlessScreen.Frame);
        if (!_game.CenterAni) throw new InvalidOperationException("The wheel is not turning.");
    }

    [GlobalCleanup]
    public void Cleanup() => _screen.Dispose();

    [Benchmark]
    [InvocationCount(120)]
    public void WorldStepDuringSpin() => _screen.World.Step(HeadlessScreen.Frame);
}
