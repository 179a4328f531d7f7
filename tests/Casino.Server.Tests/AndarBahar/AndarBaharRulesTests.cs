/*
 * Checks the Andar Bahar deal, its payouts and its stake checks as plain calls, without a server
 * or clock. Most deal tests stack a deck with DeckWithAcesAt, pass it to AndarBaharDeal.FromDeck
 * and read the winner, rounds and cards back. The exact-return test runs through all placements of
 * the matching cards and compares reduced fractions, so no rounding or luck enters. The stake
 * tests cover reading a bet from JSON and the side limit across both windows. Stakes are held as
 * whole hundredths, while JSON and the limit messages use full units.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Casino.Server.Games.AndarBahar;
using Casino.Server.Tables;

namespace Casino.Server.Tests.AndarBahar;

public sealed class AndarBaharRulesTests
{
    /// <summary>A deck whose house card is the ace of clubs, the other aces at the given places of the deal (0 = Andar's first card).</summary>
    private static List<PlayingCard> DeckWithAcesAt(params int[] dealt)
    {
        // Three aces and 48 other cards fill the 51 dealt places exactly. The places must
        // therefore be three different numbers from 0 to 50; otherwise one of the queues runs
        // empty and Dequeue throws.
        var aces = new Queue<PlayingCard>([new(Suit.Hearts, 1), new(Suit.Spades, 1), new(Suit.Diamonds, 1)]);
        var others = new Queue<PlayingCard>(PlayingCard.FreshDeck.Where(c => c.Value != 1));
        var deck = new List<PlayingCard> { new(Suit.Clubs, 1) };
        // Place i of the deal is deck index i + 1, because index 0 holds the house card.
        for (var i = 0; i < 51; i++)
        {
            deck.Add(dealt.Contains(i) ? aces.Dequeue() : others.Dequeue());
        }
        return deck;
    }

    /// <summary>
    /// Even places belong to Andar and odd ones to Bahar. Window 1 deals places 0 and 1, so a first
    /// ace at 2 or later takes the game to a second round. The first row ends on Andar's first
    /// card, which leaves Bahar with none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, Side.Andar, 1, 1, 0)]
    [InlineData(new[] { 1, 5, 9 }, Side.Bahar, 1, 1, 1)]
    [InlineData(new[] { 2, 3, 4 }, Side.Andar, 2, 1, 1)]
    [InlineData(new[] { 3, 30, 40 }, Side.Bahar, 2, 1, 1)]
    [InlineData(new[] { 48, 49, 50 }, Side.Andar, 2, 1, 1)]
    public void The_deal_stops_at_the_first_card_of_the_house_value(int[] aces, Side winner, int rounds, int firstAndar, int firstBahar)
    {
        var deal = AndarBaharDeal.FromDeck(DeckWithAcesAt(aces));

        Assert.Equal(winner, deal.Winner);
        Assert.Equal(rounds, deal.BettingRounds);
        Assert.Equal(firstAndar, deal.AndarCards(1).Count);
        Assert.Equal(firstBahar, deal.BaharCards(1).Count);
        // Only the earliest ace matters, since the deal stops there. With aces at 48, 49 and 50,
        // 49 cards are dealt: (49 + 1) / 2 = 25 to Andar and 49 / 2 = 24 to Bahar.
        var dealt = aces.Min() + 1;
        Assert.Equal(dealt, deal.CardsDealt(1) + deal.CardsDealt(2));
        // The card that ended the deal is the winner's last one in the last round played.
        var last = winner == Side.Andar ? deal.AndarCards(rounds)[^1] : deal.BaharCards(rounds)[^1];
        Assert.Equal(1, last.Value);
        // Alternation, Andar first: Andar holds as many cards as Bahar or one more.
        var andar = deal.AndarCards(1).Count + deal.AndarCards(2).Count;
        var bahar = deal.BaharCards(1).Count + deal.BaharCards(2).Count;
        Assert.Equal((dealt + 1) / 2, andar);
        Assert.Equal(dealt / 2, bahar);
    }

    [Fact]
    public void A_shuffled_deal_never_shows_a_card_twice_and_only_its_last_card_matches()
    {
        // One generator runs through all 200 games, so each game gets a different shuffle while
        // the run as a whole can be repeated.
        var random = new Random(7);
        for (var game = 0; game < 200; game++)
        {
            var deal = AndarBaharDeal.Shuffle(new SeededRandom(random));
            var cards = new[] { deal.House }.Concat(deal.AndarCards(1)).Concat(deal.BaharCards(1))
                .Concat(deal.AndarCards(2)).Concat(deal.BaharCards(2)).ToList();
            Assert.Equal(cards.Count, cards.Distinct().Count());
            // The two are the house card itself and the card that ended the deal. A third would
            // mean that dealing went on past a match.
            Assert.Equal(2, cards.Count(c => c.Value == deal.House.Value));
        }
    }

    [Fact]
    public void The_result_string_names_the_house_card_and_the_winning_side()
    {
        var deck = PlayingCard.FreshDeck.ToList();
        // Swapping the king with the first card makes it the house card and keeps the deck at 52
        // different cards.
        var kingOfHearts = deck.IndexOf(new PlayingCard(Suit.Hearts, 13));
        (deck[0], deck[kingOfHearts]) = (deck[kingOfHearts], deck[0]);
        var deal = AndarBaharDeal.FromDeck(deck);
        Assert.StartsWith("K-hearts|", deal.Result);
        Assert.Equal(deal.Winner, AndarBaharPayout.WinnerOf(deal.Result));
        Assert.Equal("""{"suit":"hearts","value":"K"}""", deal.House.ToWire().ToJsonString());
    }

    /// <summary>
    /// Every arrangement of the three cards that can match among the 51 dealt places is equally likely, so dealing
    /// each of the C(51,3) arrangements once gives the exact chances; RULES.md states the same fractions.
    /// </summary>
    [Fact]
    public void The_exact_return_to_player_matches_the_rules()
    {
        // Counts of arrangements, not of cards. Keeping them whole lets the chances below be
        // compared exactly.
        long andar = 0, bahar = 0, secondRound = 0, andarInSecond = 0, all = 0;
        for (var a = 0; a < 51; a++)
        {
            // Starting each loop above the previous index visits every set of three places once,
            // in rising order.
            for (var b = a + 1; b < 51; b++)
            {
                for (var c = b + 1; c < 51; c++)
                {
                    var deal = AndarBaharDeal.FromDeck(DeckWithAcesAt(a, b, c));
                    all++;
                    var andarWon = deal.Winner == Side.Andar;
                    (andarWon ? ref andar : ref bahar)++;
                    if (deal.BettingRounds == 2)
                    {
                        secondRound++;
                        andarInSecond += andarWon ? 1 : 0;
                    }
                }
            }
        }

        // C(51,3) = 51 * 50 * 49 / 6 = 20825. An ace at place 0 leaves C(50,2) = 1225 arrangements
        // and a first ace at place 1 leaves C(49,2) = 1176, so 18424 reach round two, which is
        // 376/425.
        Assert.Equal(20825, all);
        Assert.Equal((429, 833), Reduced(andar, all));
        Assert.Equal((404, 833), Reduced(bahar, all));
        Assert.Equal((376, 425), Reduced(secondRound, all));
        Assert.Equal((2375, 4606), Reduced(andarInSecond, secondRound));
        // A unit stake's return, from the payout itself.
        var andarReturn = AndarBaharPayout.TotalReturn(new Dictionary<string, long> { ["andar"] = 1000 }, Side.Andar);
        var baharReturn = AndarBaharPayout.TotalReturn(new Dictionary<string, long> { ["bahar"] = 1000 }, Side.Bahar);
        // The chance of winning times the return per unit: 429/833 * 1900/1000 = 8151/8330. The
        // Bahar line does the same with a return of 2000.
        Assert.Equal((8151, 8330), Reduced(andar * andarReturn, all * 1000));
        Assert.Equal((808, 833), Reduced(bahar * baharReturn, all * 1000));
        // The same return for a stake placed in window 2, so the divisor is the number of games
        // that get that far.
        Assert.Equal((9025, 9212), Reduced(andarInSecond * andarReturn, secondRound * 1000));
        Assert.Equal((2231, 2303), Reduced((secondRound - andarInSecond) * baharReturn, secondRound * 1000));
    }

    /// <summary>
    /// Andar pays back 1.9 times the stake and Bahar twice, stake included. The last row shows the
    /// rounding: 1.9 hundredths are paid as 1.
    /// </summary>
    [Theory]
    [InlineData("andar", 1000, Side.Andar, 1900)]
    [InlineData("andar", 1000, Side.Bahar, 0)]
    [InlineData("bahar", 1000, Side.Bahar, 2000)]
    [InlineData("andar", 1, Side.Andar, 1)]
    public void A_stake_returns_by_its_side(string side, long stake, Side winner, long expected) =>
        Assert.Equal(expected, AndarBaharPayout.TotalReturn(new Dictionary<string, long> { [side] = stake }, winner));

    /// <summary>
    /// In the rows with a zero, negative or unknown stake, betPoint still equals the sum, so the
    /// refusal comes from the stake itself. The limit is inclusive: 100000 passes and 100001
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData("""{"playerId":"p","gameName":"andarBahar","position":{"andar":200,"bahar":100},"betPoint":300}""", null)]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":0,"bahar":50},"betPoint":50}""", null)]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":0,"bahar":0},"betPoint":0}""", "No stake in the bet")]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":-5,"bahar":10},"betPoint":5}""", "A stake must be zero or a positive amount with at most two decimals")]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":"5","bahar":0},"betPoint":5}""", "A stake must be zero or a positive amount with at most two decimals")]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":10,"tie":10},"betPoint":20}""", "Unknown position")]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":10,"bahar":10},"betPoint":30}""", "betPoint must equal the sum of the stakes")]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":100000,"bahar":0},"betPoint":100000}""", null)]
    [InlineData("""{"gameName":"andarBahar","position":{"andar":100001,"bahar":0},"betPoint":100001}""", "Max Bet Limit 100000")]
    [InlineData("""{"gameName":"andarBahar","gameId":"x","position":{"andar":10,"bahar":0},"betPoint":10}""", "Unknown field 'gameId'")]
    public void A_round_stake_is_read_with_both_sides_and_checked(string json, string? problem)
    {
        var (stakes, reason) = AndarBaharStakes.Read(JsonNode.Parse(json)!.AsObject());
        Assert.Equal(problem, reason);
        // Exactly one of the two results is set: stakes when the bet is good, a reason when it
        // isn't.
        Assert.Equal(problem is null, stakes is not null);
        // A side sent as zero is accepted but left out of the stakes, so later code sees only
        // positive amounts.
        Assert.DoesNotContain(stakes?.Values ?? [], v => v <= 0);
    }

    [Theory]
    [InlineData(100, 100, "Max Bet Limit 100000")]
    [InlineData(50, 100, null)]
    public void The_side_limit_counts_the_earlier_window_of_the_game(long andar, long bahar, string? problem)
    {
        var game = new AndarBaharGame("andarBahar", new AndarBaharSettings());
        // Andar already holds 99,950.00 from window 1. Another 100 makes 100,050 and is refused,
        // while 50 reaches the limit of 100,000 exactly and is allowed.
        PlacedHand[] earlier = [new("H1", "p", 1, new Dictionary<string, long> { ["andar"] = 99_950_00 }, 99_950_00, null, false)];
        var stakes = new Dictionary<string, long> { ["andar"] = andar * 100, ["bahar"] = bahar * 100 };
        Assert.Equal(problem, game.HandProblem(stakes, earlier));
    }

    /// <summary>
    /// Brings a fraction to lowest terms so that equal chances compare as equal pairs: 10725/20825
    /// has the common divisor 25 and gives (429, 833).
    /// </summary>
    private static (long, long) Reduced(BigInteger n, BigInteger d)
    {
        var g = BigInteger.GreatestCommonDivisor(n, d);
        return ((long)(n / g), (long)(d / g));
    }

    /// <summary>
    /// Lets a seeded Random stand behind the server's random interface. It holds the caller's
    /// instance, so successive wrappers continue a single sequence.
    /// </summary>
    private sealed class SeededRandom(Random random) : Infrastructure.IRandomSource
    {
        public int Next(int maxExclusive) => random.Next(maxExclusive);

        public void Fill(Span<byte> buffer) => random.NextBytes(buffer);
    }
}
