using Casino.Server.Infrastructure;

namespace Casino.Server.Games.AndarBahar;

public enum Side { Andar, Bahar }

/// <summary>
/// One game's cards, fixed when the deck is shuffled: the house card, the first betting round's deal
/// (one card to Andar, then one to Bahar unless Andar's matched) and, when neither matched, the second
/// round's deal, alternately Andar first, up to the first card of the house card's value.
/// </summary>
public sealed class AndarBaharDeal
{
    private AndarBaharDeal(PlayingCard house, Side winner, IReadOnlyList<PlayingCard>[] andar, IReadOnlyList<PlayingCard>[] bahar)
    {
        House = house;
        Winner = winner;
        _andar = andar;
        _bahar = bahar;
    }

    private readonly IReadOnlyList<PlayingCard>[] _andar;
    private readonly IReadOnlyList<PlayingCard>[] _bahar;

    public PlayingCard House { get; }

    public Side Winner { get; }

    /// <summary>1 when a card of the first deal matched, else 2.</summary>
    public int BettingRounds => _andar[1].Count + _bahar[1].Count == 0 ? 1 : 2;

    /// <summary>The cards dealt to Andar after betting round 1 or 2.</summary>
    public IReadOnlyList<PlayingCard> AndarCards(int round) => _andar[round - 1];

    public IReadOnlyList<PlayingCard> BaharCards(int round) => _bahar[round - 1];

    public int CardsDealt(int round) => _andar[round - 1].Count + _bahar[round - 1].Count;

    /// <summary>"K-hearts|andar": the house card and the side that won, as the results strip shows a game.</summary>
    public string Result => $"{House}|{SideWord(Winner)}";

    public static string SideWord(Side side) => side == Side.Andar ? "andar" : "bahar";

    /// <summary>Shuffles one deck with <paramref name="random"/> (cryptographically secure outside tests) and deals it.</summary>
    public static AndarBaharDeal Shuffle(IRandomSource random)
    {
        var left = PlayingCard.FreshDeck.ToList();
        var deck = new List<PlayingCard>(left.Count);
        while (left.Count > 0)
        {
            var pick = random.Next(left.Count);
            deck.Add(left[pick]);
            left.RemoveAt(pick);
        }
        return FromDeck(deck);
    }

    /// <summary>Deals a deck in the order given: its first card is the house card.</summary>
    public static AndarBaharDeal FromDeck(IReadOnlyList<PlayingCard> deck)
    {
        if (deck.Count != 52 || deck.Distinct().Count() != 52)
        {
            throw new ArgumentException("A deal needs the 52 different cards of one deck.", nameof(deck));
        }
        var house = deck[0];
        List<PlayingCard>[] andar = [[], []];
        List<PlayingCard>[] bahar = [[], []];
        for (var dealt = 0; ; dealt++)
        {
            var card = deck[dealt + 1];
            var side = dealt % 2 == 0 ? Side.Andar : Side.Bahar;
            var round = dealt < 2 ? 0 : 1;
            (side == Side.Andar ? andar : bahar)[round].Add(card);
            // Three cards of the house card's value are left in the 51, so one always comes.
            if (card.Value == house.Value)
            {
                return new AndarBaharDeal(house, side, andar, bahar);
            }
        }
    }
}
