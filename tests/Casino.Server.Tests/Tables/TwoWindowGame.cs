using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Tests.Tables;

/// <summary>
/// A small game with the shape of a card game: window 1, three cards dealt a second apart, window 2, two more cards,
/// then the side named by the cards wins. The side pays 2x in window 1 and 1.5x in window 2. Its bet has no round id
/// and lists both sides, zero included, like a client that sends each window's stake once.
/// </summary>
public sealed class TwoWindowGame : ITableGame
{
    public static readonly TimeSpan WindowLength = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan Pace = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Show = TimeSpan.FromSeconds(3);

    public const string Name = "twoWindows";

    public string GameName => Name;

    /// <summary>Makes the script fail once window 1 has closed, as a faulty game would.</summary>
    public bool FailAfterFirstWindow { get; set; }

    public IEnumerable<Phase> PlayRound(TableRound round)
    {
        yield return Phase.Betting(1, WindowLength, lateGrace: TimeSpan.FromSeconds(2), announce: "newRound",
            data: new JsonObject { ["round"] = 1, ["bettingTime"] = WindowLength.TotalSeconds });
        if (FailAfterFirstWindow)
        {
            throw new InvalidOperationException("the deck is missing");
        }
        var first = Deal(round, 3);
        yield return Phase.Deal("cardsThrown", Cards(first), first.Length, Pace);
        yield return Phase.Betting(2, WindowLength, announce: "newRound",
            data: new JsonObject { ["round"] = 2, ["bettingTime"] = WindowLength.TotalSeconds });
        var second = Deal(round, 2);
        yield return Phase.Deal("cardsThrown", Cards(second), second.Length, Pace);
        var side = first.Concat(second).Sum() % 2 == 0 ? "left" : "right";
        yield return Phase.Result(side, new TableFrame("gameEnded", new JsonObject { ["winner"] = side }));
        yield return Phase.Settle(Show, s => new TableFrame("winner", new JsonObject
        {
            ["winAmount"] = Money.ToWire(s.Won),
            ["betAmount"] = Money.ToWire(s.Staked),
            ["playerId"] = s.AccountId,
        }));
        yield return Phase.Wait(Show);
    }

    public bool IsKnownPosition(string position) => position is "left" or "right";

    /// <summary>Both sides always come; a zero stake is no stake. The bet goes into the window open now.</summary>
    public (BetRequest? Bet, string? Problem) ReadBet(JsonObject data, BetReader standard)
    {
        var copy = data.DeepClone().AsObject();
        if (copy["position"] is JsonObject positions)
        {
            foreach (var zero in positions.Where(p => p.Value is JsonValue v && v.TryGetValue(out decimal d) && d == 0).Select(p => p.Key).ToList())
            {
                positions.Remove(zero);
            }
        }
        copy["gameId"] = "";
        var (bet, problem) = standard.Read(copy);
        return (bet is null ? null : bet with { RoundId = null }, problem);
    }

    public long TotalReturn(int window, IReadOnlyDictionary<string, long> stakes, string result) =>
        stakes.GetValueOrDefault(result) * (window == 1 ? 4 : 3) / 2;

    public JsonNode ResultData(string result) => result;

    /// <summary>The window, its time left, and the player's win not yet taken.</summary>
    public object Describe(TableView view) => new TwoWindowTable(view.GameName, view.Round?.Window ?? 0,
        view.Round is { BettingOpen: true } r ? (r.PhaseEndsAt - view.Now).TotalSeconds : 0,
        view.UntakenWin is { } won ? [new OpenHand(won.HandId, Money.ToCredits(won.Won ?? 0))] : [],
        TableState.Balance(view));

    public sealed record TwoWindowTable(string GameName, int Round, double RemainingTime, OpenHand[] GameData, decimal? CreditPoint);

    public sealed record OpenHand([property: JsonPropertyName("_id")] string Id, decimal Won);

    private static int[] Deal(TableRound round, int cards) => Enumerable.Range(0, cards).Select(_ => round.Random.Next(10)).ToArray();

    private static JsonObject Cards(int[] cards) =>
        new() { ["cards"] = new JsonArray(cards.Select(c => (JsonNode)c.ToString(CultureInfo.InvariantCulture)).ToArray()) };
}
