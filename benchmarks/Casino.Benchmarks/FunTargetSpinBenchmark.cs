using BenchmarkDotNet.Attributes;
using Casino.Client.AllGame.FunTarget;
using Casino.Content.Scenes.FunTarget;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the Fun Target table while its wheel turns after a result, with a stake on every
/// number, the countdown running and the history full. Each iteration lets the last spin end, starts
/// the spin again and steps a second into it, so its 240 measured frames (four seconds) all fall inside the 5.6 s turn.
/// Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesMeasured)]
public class FunTargetSpinBenchmark
{
    private const int FramesMeasured = 240;

    private HeadlessScreen _client = null!;
    private FunTargetGM _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new HeadlessScreen(new FunTargetLayout());
        _game = FunTargetGM.Instance ?? throw new InvalidOperationException("No Fun Target screen.");
        _game.SetCurrentTime(20f, "[5,1,0,3,2,5,4,9,2,8,7,3,6,1,3]");
        var board = BetSystemFT.Instance ?? throw new InvalidOperationException("No board.");
        board.CurrentBetAmount = 10;
        foreach (var number in board.numberButtons) number?.BetAddclick();
        // The stake counts as confirmed: the countdown sends nothing and the end of a spin keeps the chips.
        _game.OKBETCLICK = true;
        _client.World.Step(HeadlessScreen.Frame);
    }

    [IterationSetup]
    public void SpinAgain()
    {
        // The last spin ends (its result, 7 s after it began) before the next one starts, as on a real table.
        for (var i = 0; i < 150; i++) _client.World.Step(HeadlessScreen.Frame);
        Spin();
        // Into the turn proper.
        for (var i = 0; i < 60; i++) _client.World.Step(HeadlessScreen.Frame);
        var disc = _game.Wheel!.Find("Disc")!;
        var before = disc.Rotation;
        _client.World.Step(HeadlessScreen.Frame);
        if (!_game.WheelAnimation!.IsPlaying || disc.Rotation == before) throw new InvalidOperationException("The wheel is not turning.");
    }

    [GlobalCleanup]
    public void Cleanup() => _client.Dispose();

    [Benchmark]
    public void WorldStepDuringSpin() => _client.World.Step(HeadlessScreen.Frame);

    // A result as the server sends it: the wheel turns to 7 and the countdown starts a full round.
    private void Spin() => _game.SetNextNumber(7, 3);
}
