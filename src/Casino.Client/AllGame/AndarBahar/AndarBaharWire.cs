using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Json;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>Reading the table's own fields: numbers that must be JSON numbers, cards and result strings.</summary>
public static class AndarBaharWire
{
    /// <summary>A field that must be a JSON number; null when it is absent or anything else.</summary>
    public static float? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && JsonHelpers.ReadFloat(node) is { } f && float.IsFinite(f)
            ? f : null;

    /// <summary>{"suit","value"} as its two words; ("", "") when the field is no card.</summary>
    public static (string Suit, string Value) Card(JsonNode? node) =>
        node is JsonObject card ? (RoundText.Clean(card["suit"]), RoundText.Clean(card["value"])) : ("", "");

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
}
