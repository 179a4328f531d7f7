using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;

namespace Casino.Server.Games.AndarBahar;

/// <summary>
/// Reads a betting round's "placeBet" {"playerId","gameName","position":{"andar","bahar"},"betPoint"}. Both sides are
/// always sent, zero included; the round is the window open at the table, so the payload names none.
/// </summary>
public static class AndarBaharStakes
{
    /// <summary>What one side may hold over the whole game, both rounds together, as the board allows.</summary>
    public const long MaxPerSide = 100_000 * Money.UnitsPerCredit;

    public static readonly IReadOnlyList<FieldSpec> Fields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("betPoint", FieldKind.Number),
        new("position", FieldKind.Object),
    ];

    /// <summary>The round's positive stakes by side in paise, or the reason the whole bet is refused.</summary>
    public static (IReadOnlyDictionary<string, long>? Stakes, string? Problem) Read(JsonObject data)
    {
        if (FieldCheck.Problem(data, Fields) is { } problem)
        {
            return (null, problem);
        }
        var position = data["position"]!.AsObject();
        if (position.Any(p => !AndarBaharPayout.Positions.Contains(p.Key)))
        {
            return (null, "Unknown position");
        }
        var stakes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (side, value) in position)
        {
            if (!TryReadStake(value, out var stake))
            {
                return (null, "A stake must be zero or a positive amount with at most two decimals");
            }
            if (stake > 0)
            {
                stakes[side] = stake;
            }
        }
        if (stakes.Count == 0)
        {
            return (null, "No stake in the bet");
        }
        if (stakes.Values.Any(s => s > MaxPerSide))
        {
            return (null, "Max Bet Limit 100000");
        }
        if (!Money.TryReadPositive(data["betPoint"], out var betPoint) || betPoint != stakes.Values.Sum())
        {
            return (null, "betPoint must equal the sum of the stakes");
        }
        return (stakes, null);
    }

    private static bool TryReadStake(JsonNode? node, out long units)
    {
        units = 0;
        return Money.TryReadPositive(node, out units)
            || (node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number && v.TryGetValue(out decimal d) && d == 0);
    }
}
