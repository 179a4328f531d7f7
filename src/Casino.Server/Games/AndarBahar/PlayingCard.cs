using System.Text.Json.Nodes;

namespace Casino.Server.Games.AndarBahar;

public enum Suit { Clubs, Hearts, Spades, Diamonds }

/// <summary>One card of the 52-card deck: a suit and a value from 1 (ace) to 13 (king).</summary>
public readonly record struct PlayingCard(Suit Suit, int Value)
{
    private static readonly string[] SuitWords = ["clubs", "hearts", "spades", "diamonds"];
    private static readonly string[] ValueWords = ["", "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    public string SuitWord => SuitWords[(int)Suit];

    public string ValueWord => ValueWords[Value];

    /// <summary>{"suit": "hearts", "value": "K"}, as the table sends a card.</summary>
    public JsonObject ToWire() => new() { ["suit"] = SuitWord, ["value"] = ValueWord };

    /// <summary>"K-hearts": the card part of a result string.</summary>
    public override string ToString() => ValueWord + "-" + SuitWord;

    /// <summary>The deck in its fixed order: clubs ace to king, then hearts, spades and diamonds.</summary>
    public static IReadOnlyList<PlayingCard> FreshDeck { get; } =
        [.. Enum.GetValues<Suit>().SelectMany(suit => Enumerable.Range(1, 13).Select(value => new PlayingCard(suit, value)))];
}
