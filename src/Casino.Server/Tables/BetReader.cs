/*
 * Turns a JSON bet payload into a BetRequest, or into a problem text at the first rule it breaks.
 * The checks run from shape to content: fields, number of positions, each stake, the total, the
 * game's own rules and last the declared betPoint. Later steps rely on earlier ones, so their
 * order matters.
 */
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tables;

/// <summary>A bet as read from its payload. No <see cref="RoundId"/>: the running round; no <see cref="Window"/>: its current window.</summary>
public sealed record BetRequest(string? RoundId, IReadOnlyDictionary<string, long> Stakes, int? Window = null);

/// <summary>Reads a "placeBet" payload {"playerId","gameName","gameId","betPoint","position":{key: stake}} against the table's limits.</summary>
public sealed class BetReader(ITableGame game, BetLimits limits)
{
    public static readonly IReadOnlyList<FieldSpec> Fields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("gameId", FieldKind.Text),
        new("betPoint", FieldKind.Number),
        new("position", FieldKind.Object),
    ];

    public (BetRequest? Bet, string? Problem) Read(JsonObject data) => Read(data, Fields);

    /// <summary>Reads a payload whose members are <paramref name="fields"/>; one without "gameId" is for the running round.</summary>
    public (BetRequest? Bet, string? Problem) Read(JsonObject data, IReadOnlyList<FieldSpec> fields)
    {
        // Must come first: the cast of "position" to an object below would throw on a payload of
        // the wrong shape.
        var problem = FieldCheck.Problem(data, fields);
        if (problem is not null)
        {
            return (null, problem);
        }
        var positions = data["position"]!.AsObject();
        if (positions.Count == 0 || positions.Count > limits.MaxPositions)
        {
            return (null, positions.Count == 0 ? "No stake in the bet" : "Too many positions");
        }
        // The limits are given in credits but stakes are compared as the long amounts that Money
        // yields, so the limits are converted once, before the loop.
        Money.TryFromCredits(limits.MinStake, out var min);
        Money.TryFromCredits(limits.MaxStakePerPosition, out var maxPerPosition);
        Money.TryFromCredits(limits.MaxBetTotal, out var maxTotal);
        var stakes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (position, value) in positions)
        {
            if (!game.IsKnownPosition(position))
            {
                return (null, "Unknown position");
            }
            if (!Money.TryReadPositive(value, out var stake))
            {
                return (null, "A stake must be a positive amount with at most two decimals");
            }
            // Both bounds are inclusive: a stake equal to the minimum or the maximum is accepted.
            if (stake < min || stake > maxPerPosition)
            {
                return (null, $"A stake must be between {limits.MinStake} and {limits.MaxStakePerPosition}");
            }
            stakes[position] = stake;
        }
        var total = stakes.Values.Sum();
        if (total > maxTotal)
        {
            return (null, $"A bet may total at most {limits.MaxBetTotal}");
        }
        // The game sees the stakes only when each position is known and each amount and the total
        // are within limits.
        if (game.StakesProblem(stakes) is { } ruleProblem)
        {
            return (null, ruleProblem);
        }
        // Cross-checks the client's own sum: stakes of 5 and 2.5 need a betPoint of 7.5.
        if (!Money.TryReadPositive(data["betPoint"], out var betPoint) || betPoint != total)
        {
            return (null, "betPoint must equal the sum of the stakes");
        }
        // Without a "gameId" the round id is null.
        return (new BetRequest(data["gameId"]?.GetValue<string>(), stakes), null);
    }
}
