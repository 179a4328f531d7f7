using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Casino.Client.AllGame.RoulletGreen;
using Casino.Client.Scripts;
using Casino.Content.Scenes.Roulette;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the double-zero table while wheel and ball spin, with chips on forty cells. The
/// spin's clips are slowed so far that they never end, so every measured frame samples them as a
/// spinning frame does. Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
public class RouletteSpinBenchmark
{
    private HeadlessScreen _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _table = new HeadlessScreen(new RouletteLayout());
        var game = RouletteGM.Instance ?? throw new InvalidOperationException("No Roulette screen.");
        var board = BetsystemR.Instance ?? throw new InvalidOperationException("No Roulette board.");
        game.OnEvent("join", (JsonObject)JsonNode.Parse("""{"gameName":"funRoulette","gameState":{"remainingTime":10},"gamelastdata":[37,5,17,0,32,15,19,4,21,2,25,17,34,6,27],"gameData":[]}""")!);
        _table.World.FindComponents<CoinManager>().Single(c => c.AmountOfCoins == 10).IsCoinSelect(false);
        foreach (var cell in _table.World.FindComponents<BetButtonsR>().Take(40)) cell.BetAddclick();
        if (board.Chips.Count != 40) throw new InvalidOperationException($"{board.Chips.Count} chips on the table, not 40.");
        game.OnEvent("result", new JsonObject { ["gameName"] = "funRoulette", ["data"] = 37 });
        for (var i = 0; i < 120; i++) _table.World.Step(HeadlessScreen.Frame);
        if (game.BallAni is not { IsPlaying: true } ball || game.WheelAni is not { IsPlaying: true } wheel)
            throw new InvalidOperationException("The spin is not running.");
        ball.speed = wheel.speed = 1e-6f;
    }

    [GlobalCleanup]
    public void Cleanup() => _table.Dispose();

    [Benchmark]
    public void WorldStepDuringSpin() => _table.World.Step(HeadlessScreen.Frame);
}
