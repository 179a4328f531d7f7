using Casino.Client.AllGame.Shared;

namespace Casino.Client.SocketConnection;

/// <summary>
/// What the wallet refresh needs from a game screen: the stake the round has staged, whether it
/// has been committed (then the server's balance already accounts for it), whether a
/// win-collection animation must finish first, and where the balance is shown.
/// </summary>
public interface IBalanceScreen
{
    float StagedStake { get; }

    /// <summary>True once the staged stake was confirmed or sent; it is then not deducted again.</summary>
    bool StakeCommitted { get; }

    /// <summary>A win is being collected; the refresh waits for it (Fun Target and Roulette).</summary>
    bool IsTakeAnimation { get; }

    void ShowBalance(string text);

    /// <summary>How this screen writes a balance, so a wallet refresh reads like the rest of its labels.</summary>
    string FormatBalance(float balance) => MoneyText.Plain(balance);
}
