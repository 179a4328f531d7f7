using Casino.Server.Storage;
using Casino.Server.Wallet;

namespace Casino.Server.Tables;

/// <summary>
/// The winning hands a held-win table still shows to their players, one per player: kept from the
/// settlement until "takeMoney" names the hand, or the player's next bet replaces it. The money is already in
/// the wallet; this is only what "join" reports. Touched by its table's loop alone.
/// </summary>
internal sealed class HeldWins
{
    private readonly Dictionary<string, OpenHand> _hands = new(StringComparer.Ordinal);

    public void Keep(BetTicket ticket, SettlementResult outcome)
    {
        if (outcome.Applied && outcome.WinAmount > 0)
        {
            _hands[outcome.AccountId] = new OpenHand(outcome.HandId, ticket.Stakes, outcome.WinAmount);
        }
    }

    public OpenHand? Find(string accountId) => _hands.GetValueOrDefault(accountId);

    /// <summary>True when the hand was held for this player; a second take of it, or another player's hand, changes nothing.</summary>
    public bool Take(string accountId, string handId)
    {
        if (_hands.TryGetValue(accountId, out var hand) && hand.HandId == handId)
        {
            _hands.Remove(accountId);
            return true;
        }
        return false;
    }

    public void Forget(string accountId) => _hands.Remove(accountId);
}
