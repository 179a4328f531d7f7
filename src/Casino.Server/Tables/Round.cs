/*
 * Keeps one round's state in memory: a fixed id and times, plus a phase, result and bets that
 * callers change.
 */
using Casino.Server.Wallet;

namespace Casino.Server.Tables;

/// <summary>
/// RoundRunner sets Betting again whenever a script enters another betting phase, so Closed is not
/// final.
/// </summary>
public enum RoundPhase { Betting, Closed, Finished }

internal sealed record AcceptedBet(BetTicket Ticket, string HandId, string Acknowledgement);

internal sealed class Round(string id, DateTimeOffset closesAt, DateTimeOffset endsAt)
{
    public string Id { get; } = id;
    public DateTimeOffset ClosesAt { get; } = closesAt;
    public DateTimeOffset EndsAt { get; } = endsAt;
    public RoundPhase Phase { get; set; } = RoundPhase.Betting;
    public string? Result { get; set; }
    public Dictionary<string, AcceptedBet> Bets { get; } = new();
}
