using BenchmarkDotNet.Attributes;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the Roulette Mini table the player spins, while the ball runs round the wheel, with
/// chips on forty positions. The spin is started as the server's "win" starts it, but with no number
/// to stop at, so the ball keeps circling and every measured frame is a spinning frame.
/// Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
public class ManualSpinFrameBenchmark
{
    private HeadlessTable _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _table = new HeadlessTable(RouletteMiniTable.Spin);
        _table.Push("join", """{"gameName":"roulette","gameId":"bench","gamelastdata":[5,17,0,32,15,19,4,21,2,25,17,34,6,27,13],"hot":[1,2,3,4,5],"cold":[6,7,8,9,10]}""");
        _table.StakeOn(40);
        // The stake counts as confirmed, so nothing goes to a channel that is not there.
        _table.Game.BetSet = true;
        _table.Game.StartSpinAfterCall();
        // Past the slowdowns' first steps, into the spin proper.
        for (var i = 0; i < 120; i++) _table.World.Step(HeadlessTable.Frame);
        if (!_table.Game.RotateStart) throw new InvalidOperationException("The spin ended during set-up.");
    }

    [GlobalCleanup]
    public void Cleanup() => _table.Dispose();

    [Benchmark]
    public void WorldStepDuringSpin() => _table.World.Step(HeadlessTable.Frame);
}
