using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Engine.Json;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>Reading the table's fields: texts with their double quotes removed, numbers from their JSON text, cards.</summary>
public static class AndarBaharWire
{
    /// <summary>A text field without double quotes; a non-string value gives its JSON text; "" when absent.</summary>
    public static string Text(JsonNode? node)
    {
        if (node is null) return "";
        var text = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node.ToJsonString();
        return JsonHelpers.StripQuotes(text);
    }

    /// <summary>A field that must be a JSON number; null when it is absent or anything else.</summary>
    public static float? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && JsonHelpers.ReadFloat(node) is { } f && float.IsFinite(f)
            ? f : null;

    /// <summary>A number sent as a number or as numeric text ("winAmount"); null when it is neither.</summary>
    public static float? Amount(JsonNode? node) =>
        Number(node) ?? (float.TryParse(Text(node).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : null);

    /// <summary>{"suit","value"} as its two words; ("", "") when the field is no card.</summary>
    public static (string Suit, string Value) Card(JsonNode? node) =>
        node is JsonObject card ? (Text(card["suit"]), Text(card["value"])) : ("", "");

    /// <summary>The cards of an array field, in order; entries that are no card are left out.</summary>
    public static List<(string Suit, string Value)> Cards(JsonNode? node)
    {
        var cards = new List<(string, string)>();
        if (node is not JsonArray list) return cards;
        foreach (var entry in list)
            if (entry is JsonObject) cards.Add(Card(entry));
        return cards;
    }

    /// <summary>"K-hearts|andar" as (value, suit, side); null when it does not have that form.</summary>
    public static (string Value, string Suit, string Side)? Result(string text)
    {
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0) return null;
        var card = text[..bar];
        var dash = card.LastIndexOf('-');
        if (dash <= 0) return null;
        return (card[..dash], card[(dash + 1)..], text[(bar + 1)..]);
    }

    /// <summary>The default short number text: 150, 12.5.</summary>
    public static string Short(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Money as the labels show it after a stake changes: "0.00".</summary>
    public static string Money(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
