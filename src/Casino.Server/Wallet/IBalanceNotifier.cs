namespace Casino.Server.Wallet;

/// <summary>Told of a player's new balance after the change has been committed.</summary>
public interface IBalanceNotifier
{
    void BalanceChanged(string accountId, long balance);
}
