using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Engine.Json;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// Reading a round's list and number fields, which arrive as JSON values or as strings holding them,
/// for a table of any number of pockets (37 on a single-zero wheel, 38 where 00 travels as 37, 10 on a
/// ten-number wheel).
/// </summary>
public static class RoundText
{
    /// <summary>The field as text: a string's content, or any other value's JSON text; "" when absent.</summary>
    public static string FieldText(JsonNode? node)
    {
        if (node is null) return "";
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        return node.ToJsonString();
    }

    /// <summary>A text field with every double quote removed.</summary>
    public static string Clean(JsonNode? node) => JsonHelpers.StripQuotes(FieldText(node));

    /// <summary>"[5, 17, \"0\"]" gives 5, 17, 0: brackets and quotes removed, split at commas; pieces that are no integer are left out.</summary>
    public static int[] Numbers(string? list)
    {
        var text = (list ?? "").Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal)
            .Replace("\"", "", StringComparison.Ordinal);
        var numbers = new List<int>();
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        return [.. numbers];
    }

    /// <summary>The list text with brackets and quotes removed, as kept for display.</summary>
    public static string CleanList(string? list) =>
        (list ?? "").Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal)
            .Replace("\"", "", StringComparison.Ordinal);

    /// <summary>A pocket number read from a field: 0 to <paramref name="pockets"/> - 1; 0 when it is no pocket of the table.</summary>
    public static int Pocket(JsonNode? node, int pockets) => TryPocket(node, pockets) ?? 0;

    /// <summary>A pocket number read from a field, or null when it is no pocket of the table.</summary>
    public static int? TryPocket(JsonNode? node, int pockets) =>
        int.TryParse(Clean(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < pockets ? n : null;

    /// <summary>A history list of pockets, as <see cref="Numbers"/> reads it, without the entries that are no pocket of the table.</summary>
    public static int[] Pockets(string? list, int pockets) => [.. Numbers(list).Where(n => n >= 0 && n < pockets)];

    /// <summary>A number field (JSON number or numeric text); null when absent or not a number.</summary>
    public static float? Amount(JsonNode? node)
    {
        if (node is null) return null;
        if (JsonHelpers.ReadFloat(node) is { } f && float.IsFinite(f)) return f;
        return float.TryParse(Clean(node).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed)
            ? parsed : null;
    }

    /// <summary>Seconds left in the round: "gameState.remainingTime", else "state.remainingTime", else 0.</summary>
    public static float Remaining(JsonObject data)
    {
        foreach (var holder in new[] { "gameState", "state" })
        {
            if (data[holder] is not JsonObject state) continue;
            return Amount(state["remainingTime"]) is { } left && left > 0 ? left : 0f;
        }
        return 0f;
    }
}
