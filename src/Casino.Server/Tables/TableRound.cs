using Casino.Server.Infrastructure;
using Casino.Server.Wallet;

namespace Casino.Server.Tables;

public enum RoundPhase { Betting, Closed, Finished }

/// <summary>
/// One round as its script sees it: ids, the clock, the random source for its draws and the hands placed so far.
/// Touched only on its table's loop.
/// </summary>
public sealed class TableRound
{
    private readonly TimeProvider _time;
    private readonly Dictionary<(string AccountId, int Window), Hand> _hands = new();

    /// <summary>Each player's hands in window order: a full table asks for one player's hands at every bet.</summary>
    private readonly Dictionary<string, List<Hand>> _byAccount = new(StringComparer.Ordinal);

    internal TableRound(string id, TimeProvider time, IRandomSource random)
    {
        Id = id;
        _time = time;
        Random = random;
        StartedAt = time.GetUtcNow();
        PhaseStartedAt = StartedAt;
        PhaseEndsAt = StartedAt;
    }

    public string Id { get; }
    public DateTimeOffset StartedAt { get; }
    public DateTimeOffset Now => _time.GetUtcNow();

    /// <summary>Cryptographically secure outside tests; draw a result only once no stake can change any more.</summary>
    public IRandomSource Random { get; }

    /// <summary>When the countdown the players are shown ends; the script sets it when its round has one.</summary>
    public DateTimeOffset? CountdownEndsAt { get; set; }

    public Phase? Current { get; internal set; }
    public DateTimeOffset PhaseStartedAt { get; internal set; }
    public DateTimeOffset PhaseEndsAt { get; internal set; }
    public RoundPhase Stage { get; internal set; } = RoundPhase.Closed;

    /// <summary>The betting window open now, or the last one that closed; 0 before the first opens.</summary>
    public int Window { get; internal set; }

    public bool BettingOpen => Stage == RoundPhase.Betting;

    /// <summary>Set once the result phase has run.</summary>
    public string? Result { get; internal set; }

    public bool Settled { get; internal set; }

    public IEnumerable<PlacedHand> Hands => _hands.Values.Select(h => h.View);

    public IEnumerable<PlacedHand> HandsOf(string accountId) =>
        _byAccount.TryGetValue(accountId, out var hands) ? hands.Select(h => h.View) : [];

    /// <summary>Until when a first sending for the window that just closed is still taken; null once nothing is.</summary>
    internal DateTimeOffset? LateUntil { get; set; }

    internal IEnumerable<Hand> AllHands => _hands.Values;

    internal Hand? Find(string accountId, int window) => _hands.GetValueOrDefault((accountId, window));

    internal void Add(Hand hand)
    {
        _hands[(hand.Ticket.AccountId, hand.Ticket.BettingRound)] = hand;
        if (!_byAccount.TryGetValue(hand.Ticket.AccountId, out var hands))
        {
            _byAccount[hand.Ticket.AccountId] = hands = [];
        }
        var at = hands.FindIndex(h => h.Ticket.BettingRound >= hand.Ticket.BettingRound);
        if (at < 0)
        {
            hands.Add(hand);
        }
        else if (hands[at].Ticket.BettingRound == hand.Ticket.BettingRound)
        {
            hands[at] = hand;
        }
        else
        {
            hands.Insert(at, hand);
        }
    }

    internal bool TakesBets(int window) =>
        window == Window && (BettingOpen || (LateUntil is { } until && Now < until));
}

/// <summary>An accepted bet of one player in one betting window, with what it won once settled.</summary>
public sealed record PlacedHand(string HandId, string AccountId, int Window, IReadOnlyDictionary<string, long> Stakes, long Amount,
    long? Won, bool Taken);

/// <summary>A table's own record of an accepted hand: its ticket, the acknowledgement a resend gets again, its settlement.</summary>
internal sealed class Hand(BetTicket ticket, string handId, string acknowledgement)
{
    public BetTicket Ticket { get; } = ticket;
    public string HandId { get; } = handId;
    public string Acknowledgement { get; } = acknowledgement;
    public long? Won { get; set; }
    public bool Taken { get; set; }

    public PlacedHand View => new(HandId, Ticket.AccountId, Ticket.BettingRound, Ticket.Stakes, Ticket.Amount, Won, Taken);
}

/// <summary>What one player's hands of a round came to, for the frame their settlement sends them.</summary>
public sealed record PlayerSettlement(string GameName, string RoundId, string AccountId, IReadOnlyList<PlacedHand> Hands, long Balance)
{
    public long Staked => Hands.Sum(h => h.Amount);
    public long Won => Hands.Sum(h => h.Won ?? 0);

    /// <summary>The hand the player placed last: the one a single-window table names in its "win".</summary>
    public PlacedHand LastHand => Hands[^1];
}
