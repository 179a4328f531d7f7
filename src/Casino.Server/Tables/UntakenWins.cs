namespace Casino.Server.Tables;

/// <summary>
/// The settled wins each player has not yet collected on screen. The money is already in the
/// wallet; this only lets a join show the win again until "takeMoney" marks it taken.
/// </summary>
internal sealed class UntakenWins
{
    private readonly Dictionary<string, OpenHand> _wins = new(StringComparer.Ordinal);

    public void Add(string accountId, OpenHand hand) => _wins[accountId] = hand;

    public OpenHand? Find(string accountId) => _wins.GetValueOrDefault(accountId);

    /// <summary>Marks the hand taken; false when it is not this player's untaken win (already taken, or never theirs).</summary>
    public bool Take(string accountId, string handId) =>
        _wins.TryGetValue(accountId, out var hand) && hand.HandId == handId && _wins.Remove(accountId);
}
