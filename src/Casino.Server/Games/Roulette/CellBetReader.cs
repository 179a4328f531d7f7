/*
 * Turns a "placeBet" message into stakes per board cell, or refuses the whole message with one
 * problem text. Read checks the fields, then passes each entry to ReadEntry, which uses TryNumbers
 * and the board lookup in DoubleZeroCells, and last compares the sum with "betPoint". The stakes
 * come out keyed by cell id, the same ids FunRouletteGame looks up again to pay.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;

namespace Casino.Server.Games.Roulette;

/// <summary>
/// Reads the double-zero table's "placeBet": {"playerId","gameName","position":[{key:[numbers],"amount":n}...],"betPoint"}.
/// Each key with its numbers must be a cell of the board, every stake a whole positive amount, no cell over its limit,
/// and "betPoint" the sum; the bet is for the round now open.
/// </summary>
public sealed class CellBetReader(long maxPerCell)
{
    public const string Amount = "amount";

    public static readonly IReadOnlyList<FieldSpec> Fields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("gameId", FieldKind.Text, false),
        new("betPoint", FieldKind.Number),
        new("position", FieldKind.Array),
    ];

    public (BetRequest? Bet, string? Problem) Read(JsonObject data)
    {
        if (FieldCheck.Problem(data, Fields) is { } problem) return (null, problem);
        var entries = data["position"]!.AsArray();
        if (entries.Count == 0) return (null, "No stake in the bet");
        // Counts entries, not distinct cells, so the loop is bounded even when one cell is
        // repeated.
        if (entries.Count > DoubleZeroCells.All.Count) return (null, "Too many positions");
        var stakes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var (cell, stake, entryProblem) = ReadEntry(entry);
            if (entryProblem is not null) return (null, entryProblem);
            // Entries for one cell add up under its id: "Split" with [0,1] and with [1,0] both
            // become "Split:0,1". The limit is therefore checked on the running sum, and two
            // stakes of 3000 on a cell limited to 5000 are refused at the second.
            stakes[cell!.Id] = stakes.GetValueOrDefault(cell.Id) + stake;
            if (stakes[cell.Id] > maxPerCell) return (null, $"A cell takes at most {Money.WholeCredits(maxPerCell)}");
        }
        if (!Money.TryReadPositive(data["betPoint"], out var betPoint) || betPoint != stakes.Values.Sum())
            return (null, "betPoint must equal the sum of the stakes");
        // A bet without "gameId" is passed on with a null round id.
        var roundId = data["gameId"] is JsonValue id && id.TryGetValue(out string? text) ? text : null;
        return (new BetRequest(roundId, stakes), null);
    }

    private static (DoubleZeroCell? Cell, long Stake, string? Problem) ReadEntry(JsonNode? entry)
    {
        if (entry is not JsonObject { Count: 2 } pair || !pair.ContainsKey(Amount))
            return (null, 0, "Each stake is {key: [numbers], \"amount\": n}");
        // With exactly two members, one of them "amount", the other must be the cell's key, so
        // First cannot come up empty.
        var (key, value) = pair.First(p => p.Key != Amount);
        if (value is not JsonArray list || !TryNumbers(list, out var numbers) || DoubleZeroCells.Find(key, numbers) is not { } cell)
            return (null, 0, "Unknown position");
        if (!Money.TryReadPositive(pair[Amount], out var stake) || stake % Money.UnitsPerCredit != 0)
            return (null, 0, "A stake must be a whole positive amount");
        return (cell, stake, null);
    }

    private static bool TryNumbers(JsonArray list, out int[] numbers)
    {
        numbers = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            // A fraction or a number beyond int fails here; the half-filled array is then dropped
            // by the caller.
            if (list[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out int n)) return false;
            numbers[i] = n;
        }
        // A repeated number would match a smaller cell's set only by accident.
        return numbers.Distinct().Count() == numbers.Length;
    }
}
