using BenchmarkDotNet.Attributes;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the 60-second table while the ball runs round the wheel, with chips on forty
/// positions. The round is held in its spin (its result never comes, so the ball keeps
/// circling) so that every measured frame is a spinning frame. Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
public class SpinFrameBenchmark
{
    private HeadlessTable _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _table = new HeadlessTable(RouletteMiniTable.Green);
        _table.Push("newRound", """{"gameName":"rouletteTimer60","gameId":"bench","gameState":{"remainingTime":20},"gamelastdata":[5,17,0,32,15,19,4,21,2,25,17,34,6,27,13],"hot":[1,2,3,4,5],"cold":[6,7,8,9,10]}""");
        _table.StakeOn(40);
        // The stake counts as confirmed, so closing sends nothing to a channel that is not there.
        _table.Game.BetSet = true;
        _table.Game.timer = 0.05f;
        while (!_table.Game.RotateStart) _table.World.Step(HeadlessTable.Frame);
        // Past the slowdowns' first steps, into the spin proper.
        for (var i = 0; i < 120; i++) _table.World.Step(HeadlessTable.Frame);
        if (!_table.Game.RotateStart) throw new InvalidOperationException("The spin ended during set-up.");
    }

    [GlobalCleanup]
    public void Cleanup() => _table.Dispose();

    [Benchmark]
    public void WorldStepDuringSpin() => _table.World.Step(HeadlessTable.Frame);
}
