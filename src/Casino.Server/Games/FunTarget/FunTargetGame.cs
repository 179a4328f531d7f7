using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Tables;

namespace Casino.Server.Games.FunTarget;

/// <summary>The ten-number wheel with a multiplier; the rules are in RULES.md beside this file.</summary>
public sealed class FunTargetGame(string gameName, FunTargetSettings settings) : ITableGame
{
    /// <summary>The table's "gameName" on the channel.</summary>
    public const string TableName = "funTarget";

    public const int Numbers = 10;

    /// <summary>A winning number returns its stake times this, times the multiplier (stake included).</summary>
    public const int Pays = 9;

    public const decimal MaxPerNumber = 5000m;

    private static readonly BetLimits Bounds = new()
    {
        MinStake = 1m,
        MaxStakePerPosition = MaxPerNumber,
        MaxBetTotal = MaxPerNumber * Numbers,
        MaxPositions = Numbers,
    };

    /// <summary>The board's confirm names no round: a bet is for the round now open.</summary>
    private static readonly IReadOnlyList<FieldSpec> Fields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("position", FieldKind.Object),
        new("betPoint", FieldKind.Number),
    ];

    private readonly MultiplierWheel _multipliers = new(settings.MultiplierWeights.ToList());

    public string GameName { get; } = gameName;

    public BetLimits Limits => Bounds;

    public IReadOnlyList<FieldSpec> BetFields => Fields;

    public bool HoldsWins => true;

    public bool IsKnownPosition(string position) => position.Length == 1 && char.IsAsciiDigit(position[0]);

    public string DrawResult(IRandomSource random)
    {
        var number = random.Next(Numbers);
        return new FunTargetDraw(number, _multipliers.Draw(random)).ToString();
    }

    /// <summary>Whole credits only: the board's chips are whole, and so are the amounts the screen reads back.</summary>
    public string? StakesProblem(IReadOnlyDictionary<string, long> stakes) =>
        stakes.Values.Any(s => s % Money.UnitsPerCredit != 0) ? "A stake must be a whole number of credits" : null;

    public long TotalReturn(IReadOnlyDictionary<string, long> stakes, string result)
    {
        var draw = FunTargetDraw.Parse(result);
        return stakes.TryGetValue(draw.Number.ToString(CultureInfo.InvariantCulture), out var stake) ? stake * Pays * draw.Multiplier : 0;
    }

    public JsonNode ResultData(string result) => FunTargetDraw.Parse(result).Number;

    public void DescribeResult(JsonObject frame, string result) => frame["x"] = FunTargetDraw.Parse(result).Multiplier;

    public (string Event, JsonObject Data) WinFrame(string roundId, SettlementResult outcome) => ("winner", new JsonObject
    {
        ["gameName"] = GameName,
        ["gameId"] = roundId,
        ["handId"] = outcome.HandId,
        ["data"] = new JsonObject { ["winAmount"] = Money.WholeCredits(outcome.WinAmount) },
    });

    /// <summary>"time" is the seconds gone in the round; "gameData" the player's open hand, or [] when there is none.</summary>
    public void DescribeSeat(JsonObject state, SeatView seat)
    {
        state["time"] = Math.Round(seat.Elapsed, 2);
        var hands = new JsonArray();
        if (seat.Hand is { } hand)
        {
            var positions = new JsonObject();
            foreach (var (number, stake) in hand.Stakes.OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                positions[number] = Money.WholeCredits(stake);
            }
            hands.Add(new JsonObject { ["position"] = positions, ["_id"] = hand.HandId, ["won"] = Money.WholeCredits(hand.Won) });
        }
        state["gameData"] = hands;
    }
}
