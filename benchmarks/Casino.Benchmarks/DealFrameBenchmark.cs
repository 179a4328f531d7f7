using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Casino.Client.AllGame.AndarBahar;
using Casino.Content.Scenes.AndarBahar;

namespace Casino.Benchmarks;

/// <summary>
/// One frame of the Andar Bahar table in the middle of a long second-window deal: stakes of both windows on the
/// table, twenty cards already in the rows and the deal going on. Each iteration deals again from the first card and
/// measures 600 frames (10 s) from the twentieth of its 48 cards on, so every measured frame is a dealing frame.
/// Target: under 330 us a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesMeasured)]
public class DealFrameBenchmark
{
    private const int FramesMeasured = 600;

    private HeadlessScreen _client = null!;
    private string _deal = "";
    private AndarBaharManager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new HeadlessScreen(new AndarBaharLayout());
        _game = AndarBaharManager.inst ?? throw new InvalidOperationException("No round controller in the scene.");
        var bets = AndarBaharBetSystem.Instance ?? throw new InvalidOperationException("No bet system in the scene.");
        Push("newRound", """{"round":1,"houseCard":{"suit":"hearts","value":"K"},"bettingTime":20}""");
        Run(1.5f);
        bets.BetAreas[0].PlaceBetClicked();
        bets.BetAreas[1].PlaceBetClicked();
        Push("newRound", """{"round":2,"bettingTime":20}""");
        Run(1.5f);
        bets.BetAreas[1].PlaceBetClicked();
        var cards = Enumerable.Range(0, 24).Select(Card).ToList();
        _deal = new JsonObject
        {
            ["andarCards"] = new JsonArray([.. cards.Select(c => (JsonNode)c.DeepClone())]),
            ["baharCards"] = new JsonArray([.. cards.Select(c => (JsonNode)c.DeepClone())]),
        }.ToJsonString();
    }

    [IterationSetup]
    public void DealAgain()
    {
        _game.ResetCards();
        Push("cardsThrown", _deal);
        Run(20.2f);
        if (_game.AndarCount + _game.BaharCount is < 20 or > 21)
        {
            throw new InvalidOperationException("The deal is not where the measurement starts.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _client.Dispose();

    [Benchmark]
    public void WorldStepDuringDeal() => _client.World.Step(HeadlessScreen.Frame);

    // No king among them: the deal of a king of hearts game runs to its end without a match.
    private static JsonObject Card(int i)
    {
        string[] suits = ["clubs", "spades", "diamonds"];
        string[] values = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q"];
        return new JsonObject { ["suit"] = suits[i % 3], ["value"] = values[i % 12] };
    }

    private void Push(string eventName, string json) => _game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessScreen.Frame)
        {
            _client.World.Step(HeadlessScreen.Frame);
        }
    }
}
