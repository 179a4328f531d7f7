using BenchmarkDotNet.Attributes;
using Casino.Content.Scenes.RouletteMini;

namespace Casino.Benchmarks;

/// <summary>
/// The channel's inbound path for a typical "newRound" frame: hash and duplicate check, parse,
/// dispatch and the Roulette Mini route into the table's join step. Two rounds alternate, since
/// the same text twice in one frame is dropped as a duplicate. Events per second = 1e9 / mean ns.
/// </summary>
[MemoryDiagnoser]
public class InboundBenchmark
{
    private const string RoundA = """{"event":"newRound","data":{"gameName":"rouletteTimer60","gameId":"R1a2b3c4d5e6f7081","gameState":{"remainingTime":59.5},"gamelastdata":[5,17,0,32,15,19,4,21,2,25,17,34,6,27,13],"hot":[17,5,32,0,19],"cold":[8,11,30,23,36],"creditPoint":10000}}""";
    private const string RoundB = """{"event":"newRound","data":{"gameName":"rouletteTimer60","gameId":"R9a8b7c6d5e4f3021","gameState":{"remainingTime":59.5},"gamelastdata":[17,0,32,15,19,4,21,2,25,17,34,6,27,13,5],"hot":[5,32,0,19,17],"cold":[11,30,23,36,8],"creditPoint":10000}}""";

    private HeadlessTable _table = null!;

    [GlobalSetup]
    public void Setup() => _table = new HeadlessTable(RouletteMiniTable.Green);

    [GlobalCleanup]
    public void Cleanup() => _table.Dispose();

    /// <summary>
    /// Each "newRound" arms the table's banner and countdown timers, which end only as game time
    /// passes; between iterations the world plays a few seconds so they do not pile up and make
    /// every later message slower than any real one.
    /// </summary>
    [IterationCleanup]
    public void LetTheTimersRun() => _table.World.RunSeconds(3f);

    [Benchmark(OperationsPerInvoke = 2)]
    [InvocationCount(256)]
    public void HandleNewRound()
    {
        _table.Channel.HandleMessage(RoundA);
        _table.Channel.HandleMessage(RoundB);
    }
}
